/*
 * Builds the house ads from scene widgets and runs the clock of the full-screen ones. Banner and
 * FullScreen each make a root with its own canvas, hang the widgets below it and return the root.
 * FullScreen also puts a HouseAdTimer on that root, which counts real time, updates the countdown
 * text and close button, and calls back when the countdown ends and when the card closes. Texts
 * and accent colour come from the provider's Cards function, asked anew for each ad built.
 */
using System.Globalization;
using System.Numerics;

namespace Rampline.Engine;

/// <summary>The house ads' widgets: the banner strip and the full-screen cards.</summary>
internal static class HouseAdScreen
{
    /// <summary>
    /// Full-screen cards use 1000 and the banner 999, so the two never share an order.
    /// </summary>
    public const int SortOrder = 1000;
    const float BannerHeight = 160;
    static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.97f);
    static readonly Color Panel = new(0.13f, 0.14f, 0.19f);
    static readonly Color Muted = new(1, 1, 1, 0.6f);

    /// <summary>
    /// The strip is on screen from this call on; the caller keeps the returned root and destroys it
    /// when the banner goes.
    /// </summary>
    public static SceneObject Banner(HouseAds ads, AdPosition position)
    {
        var card = ads.Cards(HouseAdKind.Banner);
        bool top = position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
        var root = Root(ads.Runtime, "HouseAdBanner", SortOrder - 1);
        // Both anchors sit on one screen edge, y 1 for the top positions and 0 for the bottom
        // ones, and run from x 0 to 1, so the strip spans the width whichever corner was asked
        // for. Left and right only change the text's alignment below.
        var strip = Widget(root, "BannerStrip", new Vector2(0, top ? 1 : 0), new Vector2(1, top ? 1 : 0), new Vector2(0.5f, top ? 1 : 0), Vector2.Zero, new Vector2(0, BannerHeight));
        // the strip takes no touches, so steering that starts over it still steers
        strip.AddComponent(new ImageWidget { Color = Panel });
        // The accent line takes the opposite edge of the strip, the one facing the middle of the
        // screen.
        var band = Widget(strip, "Accent", new Vector2(0, top ? 0 : 1), new Vector2(1, top ? 0 : 1), new Vector2(0.5f, top ? 0 : 1), Vector2.Zero, new Vector2(0, 10));
        band.AddComponent(new ImageWidget { Color = card.Accent });
        var align = position switch
        {
            AdPosition.BottomLeft or AdPosition.TopLeft => TextAlignment.MiddleLeft,
            AdPosition.BottomRight or AdPosition.TopRight => TextAlignment.MiddleRight,
            _ => TextAlignment.MiddleCenter,
        };
        // Over stretched anchors the size is a difference from the parent's, so -80 and -30 leave
        // a margin of 40 at each side and 15 above and below.
        var text = Widget(strip, "BannerText", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-80, -30));
        text.AddComponent(new TextWidget { Text = card.Title + "  ·  " + card.Body, FontSize = 40, Alignment = align, Color = Color.White });
        Label(strip, new Vector2(top ? 0 : 0, 0), new Vector2(90, 40), 24);
        return root;
    }

    /// <summary>
    /// A full-screen card. An interstitial shows its close button after <paramref name="seconds"/>;
    /// a rewarded video has it from the start and calls <paramref name="onCountdownEnd"/> when
    /// <paramref name="seconds"/> have passed while it is open.
    /// </summary>
    public static SceneObject FullScreen(HouseAds ads, HouseAdKind kind, float seconds, Action? onCountdownEnd, Action onClose)
    {
        var card = ads.Cards(kind);
        var root = Root(ads.Runtime, kind == HouseAdKind.Interstitial ? "HouseAdInterstitial" : "HouseAdRewardedVideo", SortOrder);
        var back = Widget(root, "Backdrop", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Unlike the banner strip, the backdrop takes touches, so a press beside the card does not
        // reach the game under it.
        back.AddComponent(new ImageWidget { Color = Backdrop, RaycastTarget = true });

        var panel = Widget(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1200));
        panel.AddComponent(new ImageWidget { Color = Panel });
        var band = Widget(panel, "Accent", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 360));
        band.AddComponent(new ImageWidget { Color = card.Accent });
        var title = Widget(band, "Title", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-80, -40));
        title.AddComponent(new TextWidget { Text = card.Title, FontSize = 84, Color = Color.White, Outline = true, OutlineColor = new Color(0, 0, 0, 0.35f) });
        var body = Widget(panel, "Body", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(-120, -560));
        body.AddComponent(new TextWidget { Text = card.Body, FontSize = 54, Color = Color.White });
        Label(root, new Vector2(0, 1), new Vector2(360, 60), 34);

        var countdown = Widget(panel, "AdCountdown", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(820, 120));
        var countdownText = countdown.AddComponent(new TextWidget { FontSize = 50, Color = card.Accent });

        // Hangs from the root and not from the card, so it sits 40 in from the screen's top right
        // corner.
        var close = Widget(root, "AdClose", Vector2.One, Vector2.One, Vector2.One, new Vector2(-40, -40), new Vector2(130, 130));
        close.AddComponent(new ImageWidget { Color = new Color(1, 1, 1, 0.16f), RaycastTarget = true });
        var cross = Widget(close, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        cross.AddComponent(new TextWidget { Text = "X", FontSize = 66, Color = Color.White });
        var button = close.AddComponent<Button>();
        // Called when the button has its image, label and Button component, but before the timer
        // below first shows or hides it.
        ads.ButtonBuilt?.Invoke(close);

        // The timer must sit on the root: its Close destroys its own owner, and that has to take
        // the whole ad away.
        var timer = root.AddComponent(new HouseAdTimer
        {
            seconds = seconds,
            rewarded = kind == HouseAdKind.RewardedVideo,
            autoClose = ads.AutoClose,
            closeButton = close,
            countdownText = countdownText,
            onClose = onClose,
            onCountdownEnd = onCountdownEnd,
        });
        button.Clicked += timer.Close;
        // Sets the text and hides an interstitial's close button now, without waiting for the
        // timer's first frame.
        timer.Refresh();
        return root;
    }

    /// <summary>
    /// The root outlives scene loads, so an ad stays until it is destroyed explicitly.
    /// </summary>
    static SceneObject Root(Runtime rt, string name, int sortOrder)
    {
        var root = new SceneObject(rt, name);
        root.KeepAcrossLoads();
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        return root;
    }

    static SceneObject Widget(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent(new WidgetRect { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, Size = size });
        return o;
    }

    // The small "Ad" mark in a corner, so an ad never passes for the game's own screen.
    static void Label(SceneObject parent, Vector2 anchor, Vector2 size, int fontSize)
    {
        // The anchor doubles as the pivot, and the offset's sign follows it to push the mark
        // inward: +24 from the left edge, -24 from the right, +12 from the bottom, -24 from the
        // top.
        var o = Widget(parent, "AdMark", anchor, anchor, anchor, new Vector2(anchor.X == 0 ? 24 : -24, anchor.Y == 0 ? 12 : -24), size);
        o.AddComponent(new TextWidget { Text = fontSize > 30 ? "Ad · Rampline" : "Ad", FontSize = fontSize, Color = Muted, Alignment = TextAlignment.MiddleLeft });
    }

    /// <summary>
    /// Rounds up and stops at 1, so 4.2 seconds left reads "5", 0.3 reads "1", and the count never
    /// shows 0.
    /// </summary>
    internal static string Seconds(float left) => Math.Max(1, (int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
}

/// <summary>A full-screen house ad's clock: the close button, the countdown and the reward, in real time.</summary>
internal sealed class HouseAdTimer : SceneBehaviour
{
    /// <summary>
    /// The builder sets these fields before the first Refresh, which already uses the button and
    /// the text.
    /// </summary>
    public float seconds;
    public bool rewarded;
    public bool autoClose;
    public SceneObject closeButton = null!;
    public TextWidget countdownText = null!;
    public Action onClose = null!;
    public Action? onCountdownEnd;

    float elapsed;
    bool done, closed;

    protected internal override void FrameStep()
    {
        // Once closed or run out the clock stands still, so the countdown callback runs at most
        // once and never after an early close.
        if (closed || done) return;
        elapsed += Clock.RealFrameTime;
        if (elapsed < seconds)
        {
            Refresh();
            return;
        }
        // Set before the callback and the Refresh, since Refresh reads it to show the button and
        // the final text.
        done = true;
        onCountdownEnd?.Invoke();
        Refresh();
        // Comes after the callback, so an automatically closed video pays first and reports its
        // closing second.
        if (autoClose) Close();
    }

    public void Refresh()
    {
        float left = seconds - elapsed;
        // A rewarded video can be closed at any time, an interstitial only after its countdown.
        closeButton.SetActive(rewarded || done);
        countdownText.Text = rewarded
            ? done ? "Reward earned! Close to collect it" : "Reward in " + HouseAdScreen.Seconds(left)
            : done ? "" : "You can close this in " + HouseAdScreen.Seconds(left);
    }

    /// <summary>Closes the ad: the card goes, then the provider's closed event.</summary>
    public void Close()
    {
        // A second call does nothing, so onClose runs once even if a press and the automatic close
        // both arrive.
        if (closed) return;
        closed = true;
        SceneObject.Destroy(Owner);
        onClose();
    }
}
