/*
 * Assembles the rider-selection scene in one pass and connects its parts. The stand's camera fills
 * a render texture that the screen shows. The catalogue is shared by the manager, which gets the
 * studio as its spawn point, and by RiderPreview, which gets the stand. Later steps use the
 * results of earlier ones, so their order matters.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The selection scene: the riders' models standing apart in a studio (each drawing its own
/// portrait), the preview stand with its camera, a light, the catalogue and the screen.
/// </summary>
public static class SelectionScene
{
    /// <summary>
    /// Stand and studio are 400 apart, far beyond the preview camera's reach of 20, so the studio's
    /// models stay out of the preview.
    /// </summary>
    public static readonly Vector3 StandPosition = new(-200f, 0, 0);
    public static readonly Vector3 StudioPosition = new(200f, 0, 0);

    public static void Build(Runtime rt) => Build(rt, SelectionLayout.Portrait);

    public static void Build(Runtime rt, SelectionLayout layout)
    {
        rt.Rendering.FogEnabled = false;
        // the counters the challenges read; kept across loads by the first copy
        new SceneObject(rt, "GameStatistics").AddComponent<GameStatistics>();
        var sun = new SceneObject(rt, "Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(45f, -35f, 0);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1.15f, ShadowMode = ShadowMode.Soft });

        var stand = new SceneObject(rt, "PreviewStand");
        stand.Transform.Position = StandPosition;
        // The disc is 0.1 thick and centred at -0.05, which puts its top at the stand's zero
        // height.
        var floor = Parts.Shape(stand, "Turntable", Meshes.Cylinder(2.6f, 0.1f, 40), new Color(0.2f, 0.25f, 0.34f), new Vector3(0, -0.05f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(5.2f, 0.1f, 5.2f) });
        var eye = Parts.Child(stand, "PreviewCamera", new Vector3(0, 2.3f, 7f));
        eye.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, 1.05f, 0) - eye.Transform.LocalPosition);
        // 750 by 480 has the same proportions as the portrait frame's 1000 by 640, so the picture
        // is hardly stretched.
        var preview = new RenderTexture("RiderPreview", 750, 480);
        eye.AddComponent(new Camera { FieldOfView = 34f, Near = 0.5f, Far = 20f, Clear = CameraClear.SolidColor, ClearColor = RiderModel.Backdrop, TargetTexture = preview });

        var studio = new SceneObject(rt, "Studio");
        studio.Transform.Position = StudioPosition;

        var managers = new SceneObject(rt, "PlayerSelectionManager");
        var catalogue = managers.AddComponent(new PlayerList { players = Riders.Models.ToList() });
        var screen = SelectionScreen.Build(managers, layout, preview);
        var manager = managers.AddComponent(new PlayerSelectionManager
        {
            content = screen.Content,
            item = screen.Item,
            playerPrefabs = catalogue,
            spawnPoint = studio.Transform,
        });
        // The screen is built before the manager that needs its content and item, so the back
        // button can be connected only here.
        screen.Back.Clicked += manager.MainMenu;
        managers.AddComponent(new RiderPreview { playerList = catalogue, spot = stand.Transform, nameText = screen.PreviewName });
    }
}
