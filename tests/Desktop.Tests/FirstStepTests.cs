/*
 * Checks the work done ahead of the first drawn frame: the step taken as the window opens, the
 * font sizes that texts and 3D labels will need, and the meshes and pictures laid out for upload.
 * Each test builds a Runtime of its own over a temporary directory, fills it with scene objects
 * where it needs them, then asks the preparing code what it found. The expected sizes and areas
 * are worked out by hand from the window size and the camera.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Desktop.Tests;

/// <summary>The window's first frame is stepped while the window opens, as that frame would have been.</summary>
public class FirstStepTests
{
    [Theory]
    [InlineData(null, 0f)]           // played: the window's first frame has no time behind it
    [InlineData("shot.png", 1 / 60f)] // recorded: 60 frames a second
    public void The_first_step_is_one_frame_of_the_window_asked_for(string? screenshot, float seconds)
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        using var fonts = new FontCache();
        FrameLoop.FirstStep(runtime, new LaunchOptions { ScreenshotPath = screenshot }, 1280, 720, fonts);
        // Exactly one step has been taken, even when that step has no time in it.
        Assert.Equal(1, runtime.Clock.FrameCount);
        Assert.Equal(seconds, runtime.Clock.RealTimeSinceStart, 1e-6f);
        // the portrait game area letterboxed in a landscape window
        var area = runtime.Ui.ScreenArea;
        // 720 high gives a portrait width of 720 × 9 / 16 = 405. The bars share 1280 − 405 = 875,
        // and half of that, 437.5, comes out as 437, so the area starts on a whole pixel.
        Assert.Equal((437f, 0f, 405f, 720f), (area.X, area.Y, area.Width, area.Height));
    }

    [Fact]
    public void The_text_sizes_drawn_ahead_are_those_of_the_texts_shown_at_the_window_size()
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        var canvas = new SceneObject(runtime, "canvas");
        canvas.AddComponent(new Canvas());
        void Text(string name, string text, int size, bool shown = true)
        {
            var o = new SceneObject(runtime, name, canvas.Transform);
            o.AddComponent(new WidgetRect { Size = new Vector2(400, 100) });
            o.AddComponent(new TextWidget { Text = text, FontSize = size });
            o.SetActive(shown);
        }
        Text("title", "Go", 80);
        Text("small", "go", 31);
        Text("empty", "", 50);
        Text("hidden", "gone", 60, shown: false);

        // 540 × 960 is half the 1080 × 1920 reference: half the sizes, rounded
        var sizes = WidgetRenderer.TextSizes(runtime, Letterbox.Fit(540, 960));
        // 80 halves to 40, and 31 halves to 15.5, which rounds to 16. The empty and the hidden
        // text would have added 25 and 30. Sorted first, so the order in which the sizes are found
        // does not matter.
        Assert.Equal(new[] { 16, 40 }, sizes.Order());
    }

    [Fact]
    public void The_label_sizes_drawn_ahead_are_those_the_enabled_cameras_draw_the_labels_with()
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        new SceneObject(runtime, "camera").AddComponent(new Camera { FieldOfView = 60 });
        var second = new SceneObject(runtime, "camera off");
        second.Transform.Position = new Vector3(0, 0, 39); // would see the far label big
        second.AddComponent(new Camera()).Enabled = false;
        void Label(string name, float z, string text = "7th", bool shown = true)
        {
            var o = new SceneObject(runtime, name);
            o.Transform.Position = new Vector3(0, 0, z);
            o.AddComponent(new TextLabel3D { Text = text, FontSize = 10 }); // a line 1 high
            o.SetActive(shown);
        }
        Label("near", 10);   // 1 × 960 / (2 × 10 × tan 30°) = 83.1 px, drawn at 88
        Label("far", 40);    // 20.8 px, drawn at 24
        Label("behind", -5);
        Label("empty", 20, text: "");
        Label("hidden", 30, shown: false);

        // Both expected sizes are the next multiple of eight above the height on screen. The empty
        // and the hidden label would have added 48 and 32 (41.6 and 27.7 px).
        Assert.Equal(new[] { 24, 88 }, LabelDrawer.TextSizes(runtime, 960).Order());
    }

    [Fact]
    public void The_meshes_and_pictures_laid_out_ahead_are_those_of_every_renderer_shown_or_not_each_taken_once()
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        var picture = new Texture("stripes", 4, 2, new byte[4 * 2 * 4]);
        var box = Meshes.Box(1, 2, 3);
        var plane = Meshes.Plane(4, 4);
        new SceneObject(runtime, "box").AddComponent(new MeshRenderer { Mesh = box, Material = new Material(Color.White, picture) });
        new SceneObject(runtime, "another box").AddComponent(new MeshRenderer { Mesh = box });
        var hidden = new SceneObject(runtime, "plane");
        hidden.AddComponent(new MeshRenderer { Mesh = plane });
        // Hidden before Prepare runs, and still expected to be laid out below.
        hidden.SetActive(false);

        var ahead = new UploadsAhead();
        ahead.Prepare(runtime);
        Assert.Equal(box.Vertices.Length, ahead.TakeMesh(box)?.VertexCount);
        // Taking a mesh hands it over, so a second take finds nothing, although two renderers
        // share the box.
        Assert.Null(ahead.TakeMesh(box));
        Assert.Equal(plane.Vertices.Length, ahead.TakeMesh(plane)?.VertexCount);
        // 4 × 2 halves to 2 × 1 and then 1 × 1, three levels in all. A picture that was not laid
        // out gives null and so (0, 0, 0), which fails the comparison.
        Assert.Equal((4, 2, 3), ahead.TakePicture(picture) is { } levels ? (levels.Width, levels.Height, levels.Count) : default);
        ahead.Clear();
    }
}
