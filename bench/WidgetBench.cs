/*
 * Times frames of a synthetic widget screen on a headless runtime. Run builds the screen once and
 * measures it twice on that same runtime: first untouched, then between a press and a release,
 * with the finger moved before each step. Both passes go through Measure, which runs unrecorded
 * warm-up frames before the counted ones. The widget tree and pointer state carry over, so the
 * idle pass has to come before the press.
 */
using System.Diagnostics;
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Bench;

/// <summary>
/// Frames of a screen of widgets: idle, and with a finger dragging over a touch area, reporting
/// the time and the bytes allocated per frame once warmed up.
/// Options: [frames] (default 20000).
/// </summary>
public sealed class WidgetBench : IBenchmark
{
    public string Name => "widgets";

    public void Run(string[] args)
    {
        // Zero, a negative number or text that doesn't parse falls back to 20000, so the per-frame
        // divisions in Measure never divide by zero.
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 20000;
        using var h = new HeadlessHarness();
        var rt = h.Runtime;
        var pad = Build(rt);
        float dragged = 0;
        pad.Drag += e => dragged += e.Delta.X;

        Measure(rt, "idle", frames, _ => { });
        rt.Ui.Press(new Vector2(540, 400));
        rt.Step(1 / 60f);
        // x sweeps from 440 to 639 one unit a frame, then jumps back 199 at every 200th frame, so
        // the finger moves each frame but stays near the middle.
        Measure(rt, "dragging", frames, i => rt.Ui.DragTo(new Vector2(540 + (i % 200) - 100, 400)));
        rt.Ui.Release();
        rt.Step(1 / 60f);
        Console.WriteLine($"(dragged {dragged:0} reference pixels)");
    }

    static void Measure(Runtime rt, string label, int frames, Action<int> beforeFrame)
    {
        // Same body as the measured loop, so one-time costs such as JIT compilation fall outside
        // the figures. 3000 is a multiple of 200, so the drag sweep starts over cleanly
        // afterwards.
        for (int i = 0; i < 3000; i++) { beforeFrame(i); rt.Step(1 / 60f); rt.Ui.Layout(); }
        // Counts this thread's allocations only; work done on other threads would not show.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { beforeFrame(i); rt.Step(1 / 60f); rt.Ui.Layout(); }
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{label,-9} {watch.Elapsed.TotalMicroseconds / frames,8:0.0} µs/frame (engine step + one layout)  {(double)bytes / frames,8:0.0} bytes/frame  ({rt.Ui.Nodes.Length} widgets)");
    }

    // A menu-like screen: a full-screen touch area under a header, a grid of 60 cards with a
    // picture, a label and a button each, and a footer of toggles.
    static TouchArea Build(Runtime rt)
    {
        var canvas = new SceneObject(rt, "canvas");
        canvas.AddComponent<Canvas>();
        var padObject = Child(canvas, "pad");
        padObject.AddComponent<WidgetRect>().Stretch();
        var pad = padObject.AddComponent<TouchArea>();
        var header = Child(canvas, "header");
        var hr = header.AddComponent<WidgetRect>();
        hr.SetAnchors(new Vector2(0.5f, 1));
        hr.Size = new Vector2(1000, 200);
        header.AddComponent(new TextWidget { Text = "Header" });
        var grid = Child(canvas, "grid");
        var gr = grid.AddComponent<WidgetRect>();
        gr.Size = new Vector2(1000, 1200);
        gr.AnchoredPosition = new Vector2(0, 300);
        // 60 cards in 5 columns make 12 rows: 940 wide and 1190 high with spacing, which fits the
        // 1000 by 1200 grid.
        grid.AddComponent(new GridLayout { CellSize = new Vector2(180, 90), Spacing = new Vector2(10, 10), Columns = 5 });
        for (int i = 0; i < 60; i++)
        {
            var card = Child(grid, "card" + i);
            card.AddComponent(new ImageWidget { FillMethod = FillMethod.Radial, FillAmount = 0.5f });
            var label = Child(card, "label");
            label.AddComponent(new TextWidget { Text = "Card " + i });
            var button = Child(card, "button");
            var br = button.AddComponent<WidgetRect>();
            br.Size = new Vector2(80, 60);
            button.AddComponent<ImageWidget>();
            button.AddComponent<Button>();
        }
        for (int i = 0; i < 4; i++)
        {
            var t = Child(canvas, "toggle" + i);
            var r = t.AddComponent<WidgetRect>();
            // Anchors fall at 0.2, 0.4, 0.6 and 0.8 of the width, spacing the four toggles evenly.
            r.SetAnchors(new Vector2(0.2f * (i + 1), 0));
            r.AnchoredPosition = new Vector2(0, 100);
            t.AddComponent<ImageWidget>();
            t.AddComponent<Toggle>();
        }
        return pad;
    }

    static SceneObject Child(SceneObject parent, string name) => new(parent.Runtime, name, parent.Transform);
}
