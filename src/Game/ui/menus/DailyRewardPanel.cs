/*
 * Builds the daily reward panel from plain scene objects and hands back the handler that runs it.
 * Build lays out the backdrop, the money counter, the plate and an empty card grid, then gives the
 * handler these objects together with the Card template, from which day cards can be made. Each
 * card carries a DailyReward component that points at its own labels, tick and claim button. The
 * tick picture is drawn in code on first use and shared by the cards through a static field.
 */
using System.Numerics;
using Rampline.Engine;
using static Rampline.Game.UiParts;

namespace Rampline.Game;

/// <summary>
/// Builds the reward panel under a canvas, in the race screens' style: a dimming backdrop, the
/// money counter the reward flies to, and a plate with the heading, the seven day cards and a close
/// button. One builder for both layouts.
/// </summary>
public static class DailyRewardPanel
{
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0);
    static readonly Vector2 CardSize = new(210, 340);
    static Texture? tick;

    /// <summary>The panel's root ("DailyReward") under <paramref name="canvas"/>, carrying its handler.</summary>
    public static DailyRewardHandler Build(SceneObject canvas, bool landscape)
    {
        var root = Fill(canvas, "DailyReward");
        // As a raycast target the backdrop takes the taps that miss the plate, so they don't reach
        // the main screen below.
        root.AddComponent(new ImageWidget { Color = Dim, RaycastTarget = true });

        // Seven cards fit one row in landscape; in portrait four columns give rows of four and
        // three, hence the two card heights below.
        int columns = landscape ? 7 : 4;
        var spacing = new Vector2(landscape ? 18 : 26, 30);
        // Landscape gives 7 * 210 + 6 * 18 = 1578 wide and portrait 4 * 210 + 3 * 26 = 918; there
        // is one gap fewer than there are columns.
        float gridWidth = columns * CardSize.X + (columns - 1) * spacing.X;
        float gridHeight = landscape ? CardSize.Y : 2 * CardSize.Y + spacing.Y;
        // The plate leaves 40 on either side of the grid. Of the extra 330 in height, 230 lies
        // above the cards for the heading and hint, and 100 below them.
        var size = new Vector2(gridWidth + 80, gridHeight + 330);

        var (anchor, at, box) = MainScreen.BalanceBox(landscape);
        var money = Panel(root, "Money", anchor, at, box, PanelColor);
        var balance = Label(money, "Balance", "$0", 80, Gold);
        money.AddComponent(new MoneyCounter { text = balance });

        // Landscape lowers the plate by 40, away from the counter at the top centre.
        var panel = Panel(root, "RewardPanel", Centre, new Vector2(0, landscape ? -40 : 0), size, PanelColor);
        var heading = Label(panel, "Heading", "DAILY REWARD", 84, Gold, Top, new Vector2(0, -40), new Vector2(size.X - 300, 110));
        Label(panel, "Hint", "Play every day for bigger rewards", 40, new Color(1, 1, 1, 0.75f), Top, new Vector2(0, -150), new Vector2(size.X - 80, 60));
        var cards = Rect(panel, "Cards", Top, new Vector2(0, -230), new Vector2(gridWidth, gridHeight));
        cards.AddComponent(new GridLayout { CellSize = CardSize, Spacing = spacing, Columns = columns });

        // last, so the flying reward passes over the panel
        var flight = Label(root, "RewardFlight", "", 96, Gold, Top, new Vector2(landscape ? 560 : 0, -100), new Vector2(400, 130));
        // Created before the close button, which needs its CloseDailyReward method, and attached
        // to the root only after that, when its fields are set and the panel is complete.
        var handler = new DailyRewardHandler { moneyBox = money, reward = Card, bg = cards, heading = heading, rewardText = flight };
        Button(panel, "CloseReward", "X", TopRight, new Vector2(-24, -24), new Vector2(130, 130), Calm, handler.CloseDailyReward, 64);
        root.AddComponent(handler);
        return handler;
    }

    /// <summary>A day card: the day, the reward, the tick with its status label, and the claim button.</summary>
    public static readonly Template Card = new("DailyRewardCard", rt =>
    {
        // The template runs this for each card, so every card gets its own objects; only the tick
        // texture is shared.
        var card = new SceneObject(rt, "DayCard");
        card.AddComponent(new WidgetRect { Size = CardSize });
        // Added before the plate so that it lies under it; the negative margin and the shift of 8
        // down let its edge show.
        var shadow = Fill(card, "Shadow", -3);
        shadow.GetComponent<WidgetRect>()!.AnchoredPosition = new Vector2(0, -8);
        shadow.AddComponent(new ImageWidget { Color = Shadow });
        Fill(card, "Plate").AddComponent(new ImageWidget { Color = new Color(0.2f, 0.25f, 0.38f) });
        var d = new DailyReward
        {
            text_day = Label(card, "DayText", "Day", 44, Color.White, Top, new Vector2(0, -12), new Vector2(200, 110)),
            text_reward = Label(card, "RewardText", "+0", 64, Gold, Centre, new Vector2(0, 10), new Vector2(200, 80)),
        };
        d.text_day.Wrap = true;
        var done = Rect(card, "Done", Bottom, new Vector2(0, 60), new Vector2(160, 100));
        // The status label is a child of this object, so switching Done on or off shows or hides
        // tick and label together.
        d.done = done.AddComponent(new ImageWidget { Picture = Tick(), Color = Color.White });
        Label(done, "Status", "", 38, Color.White, Bottom, new Vector2(0, -52), new Vector2(200, 46));
        // Starts hidden because it takes the same lower part of the card as the claim button.
        done.SetActive(false);
        // The click does nothing by itself; the button is reachable through the card's claim
        // field.
        d.claim = Button(card, "ClaimButton", "CLAIM", Bottom, new Vector2(0, 12), new Vector2(190, 130), Go, () => { }, 48);
        card.AddComponent(d);
        return card;
    });

    /// <summary>A white tick on a green disc.</summary>
    static Texture Tick()
    {
        if (tick != null) return tick;
        const int w = 128, h = 80;
        var rgba = new byte[w * h * 4];
        var green = new Color(0.16f, 0.7f, 0.3f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Offsets from the middle of the picture, (64, 40). The disc's radius of 36 fits
                // the height of 80 with 4 to spare above and below.
                float dx = x - w / 2f, dy = y - h / 2f;
                bool disc = dx * dx + dy * dy <= 36f * 36f;
                // Two strokes meet at (58, 54), a short one from the left and a long one up to the
                // right. Rows count downwards here, so the larger y is the tick's lower corner.
                bool mark = NearSegment(x, y, 44, 40, 58, 54) || NearSegment(x, y, 58, 54, 84, 26);
                var c = mark && disc ? Color.White : disc ? green : new Color(0, 0, 0, 0);
                // Four bytes a pixel, row by row: pixel (1, 1) starts at (128 + 1) * 4 = 516.
                int i = (y * w + x) * 4;
                // The casts cut off the fraction, so the green's 0.7 becomes 178 (from 178.5).
                rgba[i] = (byte)(c.R * 255); rgba[i + 1] = (byte)(c.G * 255); rgba[i + 2] = (byte)(c.B * 255); rgba[i + 3] = (byte)(c.A * 255);
            }
        return tick = new Texture("RewardTick", w, h, rgba);
    }

    /// <summary>
    /// Whether a point lies within 5.5 of the segment from a to b, which draws a stroke 11 wide
    /// with round ends. The two ends must differ, as the squared length is a divisor.
    /// </summary>
    static bool NearSegment(float px, float py, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(px, py);
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        // How far along the segment the nearest point is, held between the ends. For (44, 40) to
        // (58, 54), the point (51, 47) gives 196 / 392 = 0.5, while (40, 36) falls before the
        // start and is measured from (44, 40): 5.66 away, so outside.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab) <= 5.5f;
    }
}
