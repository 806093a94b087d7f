using System.Numerics;
using Rampline.Engine;
using static Rampline.Game.UiParts;

namespace Rampline.Game;

/// <summary>
/// Builds the notification layer: its canvas over every screen, the slide-in notice with the
/// rider's portrait and the streak day, the unlock alert with its use and close buttons, and the
/// far-off points where the shown riders' models stand for their portraits.
/// </summary>
public static class NotificationLayer
{
    static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0), Left = new(0, 0.5f);
    /// <summary>Where the notification clones stand: far below the world, apart from each other and from any other clone.</summary>
    public static readonly Vector3 SpawnArea = new(-3000, -1000, 0);

    public static LaunchNotification Build(Runtime rt)
    {
        var root = new SceneObject(rt, "NotificationLayer");
        var list = root.AddComponent(new PlayerList { players = Riders.Models.ToList() });
        var canvasObject = new SceneObject("NotificationCanvas", root.Transform);
        var canvas = canvasObject.AddComponent(new Canvas { SortOrder = 40 });
        var n = new LaunchNotification { playerlist = list, canvas = canvas };

        var slide = Panel(canvasObject, "Notification", Top, Vector2.Zero, new Vector2(940, 230), PanelColor, pivot: Top);
        n.notificationRectTransform = slide;
        var frame = Rect(slide, "Portrait", Left, new Vector2(25, 0), new Vector2(180, 180));
        frame.AddComponent(new ImageWidget { Color = Gold });
        n.notificationRefImg = Fill(frame, "Picture", 6).AddComponent(new RawImage { Color = Color.White });
        n.notificationDayText = Label(slide, "NotificationDay", "1", 120, Gold, Left, new Vector2(40, 0), new Vector2(160, 180));
        n.notificationDisText = Label(slide, "NotificationText", "", 58, Color.White, Left, new Vector2(225, 0), new Vector2(690, 180), TextAlignment.MiddleLeft);

        var alert = Fill(canvasObject, "UnlockAlert");
        alert.AddComponent(new ImageWidget { Color = Dim, RaycastTarget = true });
        n.unlockAlert = alert;
        var panel = Panel(alert, "AlertPanel", Centre, Vector2.Zero, new Vector2(900, 1240), PanelColor);
        Label(panel, "AlertHeading", "NEW RIDER UNLOCKED!", 70, Gold, Top, new Vector2(0, -40), new Vector2(860, 100));
        n.name_unlockAler_Text = Label(panel, "RiderName", "", 96, Color.White, Top, new Vector2(0, -150), new Vector2(860, 120));
        var picture = Rect(panel, "AlertPortrait", Top, new Vector2(0, -290), new Vector2(520, 520));
        picture.AddComponent(new ImageWidget { Color = Gold });
        n.alertRefImg = Fill(picture, "Picture", 8).AddComponent(new RawImage { Color = Color.White });
        n.unlockAlertDisText = Label(panel, "AlertText", "", 52, new Color(1, 1, 1, 0.85f), Top, new Vector2(0, -840), new Vector2(860, 90));
        Button(panel, "UseRider", "RIDE NOW", Bottom, new Vector2(0, 170), new Vector2(560, 140), Go, n.UsedPlayer, 64);
        Button(panel, "CloseNotification", "LATER", Bottom, new Vector2(0, 30), new Vector2(400, 120), Calm, n.DeactiveUnlockAlert, 52);

        var spawns = new SceneObject("NotificationModels", root.Transform);
        spawns.Transform.Position = SpawnArea;
        n.notificationspawnPoint = Parts.Child(spawns, "NotificationSpawnPoint", Vector3.Zero).Transform;
        n.unlockSpawnPoint = Parts.Child(spawns, "UnlockSpawnPoint", new Vector3(0, 0, 2 * RiderModel.Spacing)).Transform;

        // the checker hears each scene load first, so an alert sequence begun on that load holds it back
        root.AddComponent(new NotificationHandler());
        root.AddComponent(n);
        return n;
    }
}
