/*
 * Creates the scene objects that carry the platform services and fills them from the current
 * deployment settings. AddPlatformServices is the entry point; it returns nothing, since the
 * components live on the objects it makes in the runtime. Its last step builds the no-connection
 * window from nested widgets and joins the window's button to the component that closes it.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The platform services of the persistent "Essential" scene: bridge, probe, alert, advertising and leaderboard.</summary>
public static class ServicesScene
{
    public static void AddPlatformServices(Runtime rt)
    {
        var deployment = DeploymentSettings.Current;
        new SceneObject(rt, "JCBridge").AddComponent<JCBridge>();
        new SceneObject(rt, "ConnectivityProbe").AddComponent(new ConnectivityProbe
        {
            probeUrl = deployment.ProbeUrl,
            timeLimit = deployment.ProbeTimeLimit,
        });
        HouseAdCards.Install(rt);
        new SceneObject(rt, "GoogleMobileAdsHandler").AddComponent(new GoogleMobileAdsHandler
        {
            adId = deployment.AdAppId,
            bannerAdId = deployment.BannerAdId,
            instertialAdId = deployment.InterstitialAdId,
            rewardVideoId = deployment.RewardVideoId,
            bannerPos = rt.Devices.IsMobilePlatform ? BannerPos.LowerCenter : BannerPos.none,
        });
        new SceneObject(rt, "LocalGCManager").AddComponent(new LocalGCManager { leaderBoardId = deployment.LeaderboardId });
        AddInternetAlert(rt);
    }

    // The no-connection alert: hidden when it wakes, closed by its own button.
    static void AddInternetAlert(Runtime rt)
    {
        var holder = new SceneObject(rt, "InternetConnection");
        var alert = Parts.Child(holder, "InternetAlert", Vector3.Zero);
        alert.AddComponent(new Canvas { SortOrder = 900 });
        var panel = Parts.Child(alert, "Panel", Vector3.Zero);
        panel.AddComponent(new WidgetRect { Size = new Vector2(860, 420) });
        panel.AddComponent(new ImageWidget { Color = new Color(0.1f, 0.1f, 0.14f, 0.95f), RaycastTarget = true });
        var text = Parts.Child(panel, "Message", Vector3.Zero);
        // The anchors span the panel's full width and its upper 60 per cent, and Size is added to
        // that span: 860 - 60 leaves the text 800 wide.
        text.AddComponent(new WidgetRect { AnchorMin = new Vector2(0, 0.4f), AnchorMax = Vector2.One, Size = new Vector2(-60, 0) });
        text.AddComponent(new TextWidget { Text = "No internet connection", FontSize = 56, Color = Color.White });
        var ok = Parts.Child(panel, "InternetAlertClose", Vector3.Zero);
        // Anchored and pivoted at the bottom centre, the button covers heights 40 to 150 of the
        // panel's 420. The message starts at 0.4 * 420 = 168, so the two don't overlap.
        ok.AddComponent(new WidgetRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 40), Size = new Vector2(300, 110) });
        ok.AddComponent(new ImageWidget { Color = new Color(1f, 0.55f, 0.1f), RaycastTarget = true });
        var label = Parts.Child(ok, "Label", Vector3.Zero);
        label.AddComponent(new TextWidget { Text = "OK", FontSize = 52, Color = Color.White });
        // The component sits on the holder, not on the alert it controls, so hiding the alert
        // leaves the component's own object active.
        var connection = holder.AddComponent(new InternetConnection { internetAlert = alert });
        ok.AddComponent<Button>().Clicked += connection.DeActiveAlert;
        ButtonEffect.Attach(ok);
    }
}
