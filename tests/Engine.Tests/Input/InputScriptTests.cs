/*
 * Checks the scripts that play timed key, press and drag actions into a running game. The first
 * tests parse text or load files and look at the action list and at the faults passed to a
 * callback. The later ones play a script on a widget fixture, step frames and read the journal of
 * widget events, the input state or the log. Script times count from the start of play at 60
 * frames a second, so the numbers of steps are chosen to land just before or after an action. A
 * bad line or an absent widget is reported and the rest of the script goes on.
 */
using System.Numerics;
using Rampline.Engine.Tests.Widgets;

namespace Rampline.Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Returns the faults next to the script because parsing doesn't throw on a bad line: it
    /// reports the line through the callback and carries on.
    /// </summary>
    static (InputScript Script, List<string> Faults) Parse(string text)
    {
        var faults = new List<string>();
        return (InputScript.Parse(text, "run.txt", faults.Add), faults);
    }

    [Fact]
    public void Every_action_is_read_with_its_line_and_played_in_time_order()
    {
        var (script, faults) = Parse("""
            # a comment, then a blank line

            2.0 press Play Again
            0.5 KEYDOWN left
            1 keyup Left
            1 key space
            0.25 drag 540 600 740 600.5 0.5
            """);
        Assert.Empty(faults);
        Assert.Equal(new[] { 7, 4, 5, 6, 3 }, script.Actions.Select(a => a.Line));
        var drag = script.Actions[0];
        Assert.Equal((ScriptActionKind.Drag, 0.25, new Vector2(540, 600), new Vector2(740, 600.5f), 0.5), (drag.Kind, drag.Time, drag.From, drag.To, drag.Seconds));
        // Action words and key names are matched whatever their case: the script has KEYDOWN and
        // left.
        Assert.Equal((ScriptActionKind.KeyDown, Key.Left), (script.Actions[1].Kind, script.Actions[1].Key));
        Assert.Equal((ScriptActionKind.KeyTap, Key.Space), (script.Actions[3].Kind, script.Actions[3].Key));
        Assert.Equal((ScriptActionKind.Press, "Play Again"), (script.Actions[4].Kind, script.Actions[4].Widget));
    }

    /// <summary>
    /// Times must be plain, non-negative and below a limit, with a point as the decimal mark. A
    /// digit or None is refused as a key name, and drag points must lie inside the frame.
    /// </summary>
    [Theory]
    [InlineData("1 jump", "unknown action 'jump'")]
    [InlineData("soon press Play", "'soon' is not a time")]
    [InlineData("-1 press Play", "'-1' is not a time")]
    [InlineData("1,5 press Play", "'1,5' is not a time")]
    [InlineData("NaN press Play", "'NaN' is not a time")]
    [InlineData("1e9 press Play", "'1e9' is not a time")]
    [InlineData("2000000 press Play", "is not a time")]
    [InlineData("1", "an action must follow")]
    [InlineData("1 press", "press takes the name of a widget")]
    [InlineData("1 keydown Shift", "unknown key 'Shift'")]
    [InlineData("1 keydown 5", "unknown key '5'")]
    [InlineData("1 keydown None", "unknown key 'None'")]
    [InlineData("1 keydown A B", "keydown takes one key name")]
    [InlineData("1 drag 1 2 3 4", "drag takes X1 Y1 X2 Y2 SECONDS")]
    [InlineData("1 drag 1 2 3 x 1", "'x' is not a number")]
    [InlineData("1 drag 1 2 3 4 -1", "'-1' is not a number")]
    [InlineData("1 drag 1 2 3 2000 1", "1080 × 1920 frame")]
    [InlineData("1 drag -5 2 3 4 1", "1080 × 1920 frame")]
    [InlineData("1 drag 1 2 3 4 99999", "at most")]
    public void A_bad_line_is_reported_with_its_number_and_the_rest_still_plays(string bad, string reason)
    {
        // The bad line sits between two good ones, so the result shows both that its number is
        // right and that parsing goes on after it.
        var (script, faults) = Parse($"0.5 key A\n{bad}\n3 key B\n");
        Assert.Equal(new[] { 1, 3 }, script.Actions.Select(a => a.Line));
        var fault = Assert.Single(faults);
        Assert.StartsWith("run.txt line 2: ", fault);
        Assert.Contains(reason, fault);
    }

    [Fact]
    public void Past_twenty_bad_lines_only_their_number_is_reported()
    {
        var (_, faults) = Parse(string.Concat(Enumerable.Repeat("x\n", 25)));
        // Of the 25 bad lines the first 20 are reported one by one, and one closing line counts
        // the other 5.
        Assert.Equal(InputScript.MaxReported + 1, faults.Count);
        Assert.Equal("run.txt: 5 more bad lines left out", faults[^1]);
    }

    [Fact]
    public void A_file_too_large_a_folder_or_a_missing_file_is_refused_with_the_reason()
    {
        using var dir = new TempFolder();
        // One byte over the limit, and all of it a comment that would parse without a fault, so
        // only the size can be the reason for refusal.
        File.WriteAllText(dir.File("big.txt"), new string('#', InputScript.MaxBytes + 1));
        File.WriteAllText(dir.File("ok.txt"), "1 key A\n");
        var cases = new (string Path, string? Reason)[] { (dir.File("big.txt"), "larger than"), (dir.Path, "folder"), (dir.File("none.txt"), "no file"), (dir.File("ok.txt"), null) };
        foreach (var (path, reason) in cases)
        {
            var script = InputScript.Load(path, _ => { }, out string? problem);
            if (reason is null) Assert.Single(script!.Actions);
            else Assert.True(script is null && problem!.Contains(reason), $"{path}: {problem}");
        }
    }

    [Fact]
    public async Task A_pipe_gives_an_empty_script_at_once_instead_of_waiting_for_a_writer()
    {
        // The test needs the mkfifo command, so on other systems it ends here and passes.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string fifo = dir.File("pipe");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // Opening a pipe to read normally blocks until someone writes. Loading on another thread
        // with a time limit turns such a wait into a failure after 10 s instead of a hung test
        // run.
        var read = Task.Run(() => InputScript.Load(fifo, _ => { }, out _));
        var script = await read.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(script!.Actions);
    }

    /// <summary>
    /// The pad spans y 0 to 1000 and the button starts at 1500, so they don't overlap and an
    /// event's name tells which one the pointer reached.
    /// </summary>
    static WidgetFixture Scene(out SceneObject pad)
    {
        var f = new WidgetFixture();
        pad = f.Widget("Pad", 0, 0, 1080, 1000);
        f.Touch(pad);
        f.Button(f.Widget("Play", 400, 1500, 280, 120));
        return f;
    }

    static void Play(WidgetFixture f, string text, List<string>? faults = null) =>
        f.Rt.PlayInput(InputScript.Parse(text, "run.txt", l => faults?.Add(l)));

    [Fact]
    public void A_press_clicks_the_widget_of_that_name_and_a_drag_moves_over_its_time()
    {
        using var f = Scene(out _);
        Play(f, "0.5 press play\n1.0 drag 100 200 400 200 0.5\n");

        // Stops one frame short of 0.5 s, to show that the press doesn't come early.
        f.Step(29);
        Assert.Equal("", f.Events);
        f.Step(2); // 0.5 s is reached in frame 30; the release a frame later clicks
        Assert.Equal("Play.clicked", f.Events);

        f.Journal.Clear();
        // The drag runs from frame 60 to about frame 90. These 62 steps after the first 31 reach
        // frame 93, which leaves room for the release.
        f.Step(62);
        // "Pad.drag(" is 9 characters long, so the slice from there to the comma is the horizontal
        // movement. It is parsed with the invariant culture so that the machine's locale can't
        // change the result.
        var deltas = f.Journal.Where(e => e.StartsWith("Pad.drag(")).Select(e => float.Parse(e[9..e.IndexOf(',')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(300f, deltas.Sum(), 0.01f);
        Assert.InRange(deltas.Count, 29, 31); // spread over the half second, 10 px a frame
        Assert.Equal("Pad.up", f.Journal.Last(e => e is "Pad.up" or "Pad.down"));
        Assert.True(f.Rt.InputScriptFinished);
    }

    [Fact]
    public void Keys_are_held_from_keydown_to_keyup_and_a_tap_lasts_one_frame()
    {
        using var f = Scene(out _);
        Play(f, "0.1 keydown Left\n0.2 keyup left\n0.3 key Escape\n");
        var input = f.Rt.Input;
        var seen = new List<string>();
        // Entry i holds what was seen in frame i + 1, so the range 5 to 10 checked below stands
        // for frames 6 to 11.
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            seen.Add($"{(input.GetKey(Key.Left) ? "L" : "")}{(input.GetKeyDown(Key.Escape) ? "E" : "")}{(input.GetKey(Key.Escape) ? "e" : "")}");
        }
        // frames 6 to 11 hold Left (0.1 s to just before 0.2 s); frame 18 taps Escape
        Assert.Equal(Enumerable.Range(5, 6), seen.Select((s, i) => (s, i)).Where(p => p.s == "L").Select(p => p.i));
        // Both letters in one entry mean that the tap was new and held in the same frame; the
        // count after this shows it was gone by the next.
        Assert.Equal(17, seen.IndexOf("Ee"));
        Assert.Equal(1, seen.Count(s => s.Contains('e')));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void Script_time_runs_on_through_a_pause_or_slow_motion(float timeScale)
    {
        using var f = Scene(out _);
        f.Rt.Clock.TimeScale = timeScale;
        Play(f, "0.5 press Play\n");
        // The same number of frames as at normal speed. With script time slowed to a quarter, the
        // press would need about 120 frames.
        f.Step(31);
        Assert.Equal("Play.clicked", f.Events);
    }

    [Fact]
    public void A_press_of_a_widget_not_shown_is_reported_with_its_line_and_the_script_goes_on()
    {
        using var f = Scene(out _);
        f.Rt.Find("Play")!.SetActive(false);
        // The drag checks that the two failed presses don't stop the script. With a duration of 0
        // it covers its 10 pixels in one move.
        Play(f, "0.1 press Play\n0.2 press Nowhere\n0.3 drag 10 10 20 10 0\n");
        f.Step(30);
        Assert.True(f.Rt.Log.Contains("line 1: no widget named 'Play'"));
        Assert.True(f.Rt.Log.Contains("line 2: no widget named 'Nowhere'"));
        Assert.Contains("Pad.drag(10,0)", f.Events);
    }

    [Fact]
    public void A_press_on_a_covered_widget_lands_on_the_cover_and_says_so()
    {
        using var f = Scene(out _);
        // Spans y 1400 to 1800 across the full width, so it lies over the whole of Play, which
        // takes up 1500 to 1620.
        var cover = f.Widget("Dialog", 0, 1400, 1080, 400);
        f.Touch(cover);
        Play(f, "0.1 press Play\n");
        f.Step(10);
        Assert.True(f.Rt.Log.Contains("'Play' is covered by 'Dialog'"));
        Assert.Contains("Dialog.click", f.Events);
        Assert.DoesNotContain("Play.clicked", f.Events);
    }

    [Fact]
    public void A_pointer_action_due_during_a_drag_waits_for_its_release()
    {
        using var f = Scene(out _);
        // The drag holds the pointer from 0.1 to 0.6 s, so the press due at 0.3 s falls in the
        // middle of it.
        Play(f, "0.1 drag 100 100 200 100 0.5\n0.3 press Play\n");
        f.Step(60);
        int up = f.Journal.IndexOf("Pad.up");
        // IndexOf gives -1 for an event that isn't there, which would pass the comparison, so the
        // release must be found first.
        Assert.True(up >= 0 && up < f.Journal.IndexOf("Play.clicked"), f.Events);
    }
}
