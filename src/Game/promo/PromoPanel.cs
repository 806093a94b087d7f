using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The promotion panel's template (a canvas of three frames, each with a button of two picture
/// areas, their backdrops and two clickable areas) and the few calls the screens make: install the
/// panel, place the main screen's promotion, show at a race screen's anchor, hide, go home.
/// </summary>
public static class PromoPanel
{
    /// <summary>Over the main and race screens, under the reward panel, the notices and the ads.</summary>
    public const int SortOrder = 20;
    /// <summary>The portrait main screen's promotion rectangle, used as well by a race started without the main screen.</summary>
    public static readonly Vector2 DefaultSize = new(460, 190);
    static readonly Color Backdrop = new(1f, 1f, 1f, 0.92f);

    /// <summary>Promotion runs only where the deployment names a service.</summary>
    public static bool IsOn => (AppPromoTransform.isAppAndroid ? DeploymentSettings.Current.PromoBaseAndroid : DeploymentSettings.Current.PromoBaseOther).Length > 0;

    public static readonly Template Template = new("AppPromoCanvas", Build);

    static SceneObject Build(Runtime rt)
    {
        var root = new SceneObject(rt, "AppPromoCanvas");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        var canvas = root.AddComponent<AppPromoCanvas>();
        var frames = new AppPromoFrame[3];
        for (int i = 0; i < 3; i++) frames[i] = Frame(root, i);
        canvas.appPromoFrames = frames;
        return root;
    }

    static AppPromoFrame Frame(SceneObject root, int number)
    {
        var frame = new SceneObject("AppPromoFrame" + number, root.Transform);
        frame.AddComponent(new WidgetRect { Size = DefaultSize });
        var marker = frame.AddComponent<AppPromoFrame>();
        var holder = new SceneObject("AppPromoButton" + number, frame.Transform);
        holder.AddComponent(new WidgetRect { Size = DefaultSize });
        var button = new AppPromoButton { adNumber = number, savedURLPlayerPref = "AppPromoURL" + number };
        button.RimageLandScapeBackground = Picture(holder, "RimageLandScapeBackground", Backdrop);
        button.RimagePortraitBackground = Picture(holder, "RimagePortraitBackground", Backdrop);
        button.RimagePortrait = Picture(holder, "RimagePortrait", Color.White, gif: true);
        button.RimageLandScape = Picture(holder, "RimageLandScape", Color.White, gif: true);
        button.portraitButton = Clickable(holder, "AppPromoPortrait" + number, button);
        button.LandScapeButton = Clickable(holder, "AppPromoLandscape" + number, button);
        holder.AddComponent(button);
        return marker;
    }

    static RawImage Picture(SceneObject holder, string name, Color color, bool gif = false)
    {
        var o = new SceneObject(name, holder.Transform);
        o.AddComponent(new WidgetRect { Size = DefaultSize });
        var image = o.AddComponent(new RawImage { Color = color });
        if (gif) o.AddComponent<GifPlayer>();
        // nothing shows until a picture arrives
        o.SetActive(false);
        return image;
    }

    static SceneObject Clickable(SceneObject holder, string name, AppPromoButton button)
    {
        var o = new SceneObject(name, holder.Transform);
        o.AddComponent(new WidgetRect { Size = DefaultSize });
        o.AddComponent(new ImageWidget { Color = new Color(1, 1, 1, 0), RaycastTarget = true });
        o.AddComponent<Button>().Clicked += button.OpenURL;
        return o;
    }

    /// <summary>The persistent services make the panel when promotion is on, so a race started directly still has one.</summary>
    public static void Install(Runtime rt)
    {
        var d = DeploymentSettings.Current;
        AppPromoTransform.isAppAndroid = true;
        AppPromoTransform.AppIDStatic = d.PromoAppId;
        if (!IsOn || AppPromoCanvas.instance != null || AppPromoTransform.appPromoFramesStatic != null) return;
        if (AppPromoTransform.width <= 0) (AppPromoTransform.width, AppPromoTransform.height) = (DefaultSize.X, DefaultSize.Y);
        AppPromoTransform.CreatePanel(rt, Template);
    }

    /// <summary>The main screen's promotion rectangle, where the menu rotation shows its promotions; none while promotion is off.</summary>
    public static AppPromoTransform? PlaceOnMainScreen(SceneObject parent, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        if (!IsOn) return null;
        var o = UiParts.Rect(parent, "AppPromoTransform", anchor, anchoredPosition, size);
        return o.AddComponent(new AppPromoTransform { panelTemplate = Template, AppID = DeploymentSettings.Current.PromoAppId });
    }

    /// <summary>A promotion anchor on a race screen: a rectangle near its foot.</summary>
    public static Transform Anchor(SceneObject screen, string name, Vector2 anchoredPosition) =>
        UiParts.Rect(screen, name, new Vector2(0.5f, 0), anchoredPosition, DefaultSize).Transform;

    /// <summary>A race screen opens: its promotion at <paramref name="anchor"/>.</summary>
    public static void ShowAt(Transform? anchor)
    {
        if (AppPromoCanvas.instance is { } panel && anchor != null) panel.ShowAd(anchor);
    }

    public static void Hide() => AppPromoCanvas.instance?.HideAd();

    /// <summary>Home: hidden, then handed back to the main screen's rotation.</summary>
    public static void BackHome()
    {
        if (AppPromoCanvas.instance is not { } panel) return;
        panel.HideAd();
        panel.ShowAd();
    }
}
