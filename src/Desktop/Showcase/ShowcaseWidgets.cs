/*
 * Builds the showcase's canvas as a tree of objects under one root, each placed by Widget and then
 * given its graphic or control. The toggle and the button are tied together by the speaker they
 * both capture: the toggle mutes it and the button plays the chime through it. The dial needs no
 * event, as its sweep component sets the fill each frame.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>The widgets of the showcase scene: a title, a spinning radial fill, a toggle and a button that plays a sound.</summary>
internal static class ShowcaseWidgets
{
    public static void Build(Runtime runtime)
    {
        var root = new SceneObject(runtime, "ShowcaseCanvas");
        root.AddComponent(new Canvas { SortOrder = 10 });

        // Anchored to the top centre; y points up, so -140 moves the title down into view.
        var title = Widget(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(1000, 160));
        title.AddComponent(new TextWidget { Text = "Rampline", FontSize = 120, Color = Color.Yellow, Outline = true, OutlineWidth = 4 });

        var dial = Widget(root, "Dial", new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(360, 360));
        var fill = dial.AddComponent(new ImageWidget
        {
            Picture = Gradient(64),
            FillMethod = FillMethod.Radial,
            FillOrigin = 2,
            FillAmount = 0.3f,
        });
        // The sweep replaces the starting 0.3 on its first step, then fills the dial once every 1
        // / 0.4 = 2.5 seconds.
        dial.AddComponent(new ShowcaseDialSweep { Image = fill });

        var toggleRow = Widget(root, "SoundToggle", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(600, 110));
        var box = Widget(toggleRow, "Box", new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(90, 90));
        box.AddComponent(new ImageWidget { Color = Color.White });
        var check = Widget(box, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        var mark = check.AddComponent(new ImageWidget { Color = new Color(0.1f, 0.7f, 0.2f) });
        var toggle = toggleRow.AddComponent(new Toggle { TargetGraphic = box.GetComponent<ImageWidget>(), Checkmark = mark });
        // Set before the handler below is attached, so the label's first text has to agree with
        // this state by hand.
        toggle.SetIsOnWithoutNotify(true);
        // Centred 380 from the row's left edge and 440 wide, it spans 160 to 600, past the box
        // that ends at 100 and up to the row's right edge.
        var label = Widget(toggleRow, "Label", new Vector2(0, 0.5f), new Vector2(380, 0), new Vector2(440, 110));
        label.AddComponent(new TextWidget { Text = "Sound on", FontSize = 56, Alignment = TextAlignment.MiddleLeft });

        var speaker = root.AddComponent<AudioChannel>();
        speaker.Volume = 0.8f;
        // Attack and release together, at most 0.305 seconds, fit within the 0.35 second length.
        var chime = AudioSynth.Make("Showcase_Chime", 0.35f,
        [
            new SynthLayer(SynthWave.Sine, 660, 990, 0.5f, Attack: 0.005f, Release: 0.3f),
            new SynthLayer(SynthWave.Triangle, 1320, 1320, 0.2f, Attack: 0.005f, Release: 0.25f),
        ]);
        runtime.Audio.Add(chime);
        toggle.ValueChanged += on =>
        {
            speaker.Mute = !on;
            label.GetComponent<TextWidget>()!.Text = on ? "Sound on" : "Sound off";
        };

        var play = Widget(root, "PlayButton", new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(520, 150));
        play.AddComponent(new ImageWidget { Color = new Color(0.15f, 0.45f, 0.95f) });
        var button = play.AddComponent<Button>();
        // A child of the button's object, so it moves with it and its text lies over the blue
        // image.
        var caption = Widget(play, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 140));
        caption.AddComponent(new TextWidget { Text = "Play a sound", FontSize = 60, Color = Color.White });
        button.Clicked += () => speaker.PlayOneShot(chime);
    }

    /// <summary>
    /// Takes the runtime from the parent, so the whole tree stays in one runtime. The object comes
    /// back with only its rectangle; the caller adds what is drawn.
    /// </summary>
    static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(parent.Runtime, name, parent.Transform);
        var r = o.AddComponent<WidgetRect>();
        r.SetAnchors(anchor);
        r.AnchoredPosition = position;
        r.Size = size;
        return o;
    }

    /// <summary>
    /// Red rises and blue falls from left to right, while green grows from 160 to 255 down the
    /// rows. The size must be at least 2, because size - 1 is a divisor.
    /// </summary>
    static Engine.Texture Gradient(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                // Multiplying before the integer division keeps the steps: at size 64, x = 32
                // gives 8160 / 63 = 129, and x = 63 gives exactly 255.
                rgba[i] = (byte)(255 * x / (size - 1));
                rgba[i + 1] = (byte)(160 + 95 * y / (size - 1));
                rgba[i + 2] = (byte)(255 - 255 * x / (size - 1));
                rgba[i + 3] = 255;
            }
        return new Engine.Texture("ShowcaseGradient", size, size, rgba);
    }
}
