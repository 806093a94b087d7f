using System.Numerics;

namespace Rampline.Desktop;

/// <summary>When a gallery shot is taken: after a number of frames, or that many frames after a moment of the race.</summary>
internal enum ShotMoment { Start, Airborne, Landing, Crash, Finish, Notice }

/// <summary>
/// A close-up: the camera stops following and looks at the first object whose name starts with
/// <paramref name="ObjectPrefix"/>, from <paramref name="Offset"/> beside it.
/// </summary>
internal sealed record ShotCamera(string ObjectPrefix, Vector3 Offset);

/// <summary>
/// One picture of the gallery: the scene, the seed, who rides, the moment and the frames after it,
/// the camera. The game's screens (main screen, reward panel, unlock alert, race display, pause and
/// results) are shot on their preview scenes, in the layout of the window.
/// </summary>
internal sealed record GalleryShot(string Name, string Scene, int Seed, bool Autopilot, ShotMoment Moment, int Frames, ShotCamera? Camera = null)
{
    /// <summary>How far a shot waits for its moment before it is taken anyway.</summary>
    public const int MaxFrames = 60 * 120;

    static readonly Vector3 Near = new(4.5f, 3f, -8f);

    /// <summary>The gallery, in order. Later levels' themes, opponents and track objects add their shots here.</summary>
    public static readonly GalleryShot[] All =
    {
        new("riding-level1", "Level1", 1, true, ShotMoment.Start, 240),
        new("riding-level10", "Level10", 1, true, ShotMoment.Start, 300),
        new("riding-level19", "Level19", 1, true, ShotMoment.Start, 360),
        new("pack", "Level19", 1, true, ShotMoment.Start, 100),
        new("jump", "Level3", 1, true, ShotMoment.Airborne, 25),
        new("landing", "Level3", 1, true, ShotMoment.Landing, 4),
        new("crash", "Level3", 1, false, ShotMoment.Crash, 24),
        new("crash-later", "Level3", 1, false, ShotMoment.Crash, 70),
        new("finish", "Level1", 1, true, ShotMoment.Finish, 50),
        new("finish-later", "Level1", 1, true, ShotMoment.Finish, 120),
        new("ring", "Level1", 1, true, ShotMoment.Start, 20, new("Ring_", Near)),
        new("boost-ramp", "Level1", 1, true, ShotMoment.Start, 20, new("BoostRamp_", Near)),
        new("crates", "Level1", 1, true, ShotMoment.Start, 20, new("Crates_", Near)),
        new("barrier", "Level1", 1, true, ShotMoment.Start, 20, new("Barrier_", Near)),
        new("spools", "Level11", 1, true, ShotMoment.Start, 20, new("Spools_", Near)),
        new("loose-boxes", "Level10", 1, true, ShotMoment.Start, 20, new("LooseBoxes_", Near)),
        new("container", "Level11", 1, true, ShotMoment.Start, 20, new("container_", new(6f, 4f, -11f))),
        new("water", "Level11", 1, true, ShotMoment.Start, 20, new("Water_", new(6f, 5f, -14f))),
        new("falling-bridge", "Level10", 1, true, ShotMoment.Start, 20, new("Plank_", new(5f, 9f, -16f))),
        new("sinking-container", "Level12", 1, true, ShotMoment.Start, 20, new("Dock_", new(9f, 12f, -30f))),
        new("side-pad", "Level10", 1, true, ShotMoment.Start, 20, new("SidePad_", new(3f, 5f, -8f))),
        new("finish-gate", "Level1", 1, true, ShotMoment.Start, 20, new("FinishGate", new(5f, 4f, -16f))),
        // a fresh start is the first day of a streak: its notice slides over the top for three seconds
        new("streak-notice", Screen("Home"), 1, false, ShotMoment.Notice, 2),
        new("main-screen", Screen("Home"), 1, false, ShotMoment.Start, 300),
        new("reward-panel", Screen("Reward"), 1, false, ShotMoment.Start, 300),
        new("unlock-alert", Screen("Unlock"), 1, false, ShotMoment.Start, 300),
        new("selection", "PlayerSelection", 1, false, ShotMoment.Start, 60),
        new("race-display", Screen("Race"), 1, false, ShotMoment.Start, 300),
        new("pause", Screen("Pause"), 1, false, ShotMoment.Start, 300),
        new("game-over", Screen("GameOver"), 1, false, ShotMoment.Start, 300),
        new("win", Screen("Win"), 1, false, ShotMoment.Start, 300),
        new("second-place", Screen("Second"), 1, false, ShotMoment.Start, 300),
        new("loss", Screen("Loss"), 1, false, ShotMoment.Start, 300),
    };

    const string Layout = "{layout}";

    /// <summary>A preview scene of the game's screens, in the layout of the window it is shot in.</summary>
    static string Screen(string name) => "ScreenPreview" + Layout + name;

    /// <summary>The scene to shoot: a screen's preview in the landscape layout when the window is wider than tall.</summary>
    public string SceneFor(int windowWidth, int windowHeight) =>
        Scene.Replace(Layout, windowWidth > windowHeight ? "Landscape" : "Portrait", StringComparison.Ordinal);

    public static GalleryShot? Named(string name) => Array.Find(All, s => s.Name == name);
}
