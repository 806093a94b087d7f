/*
 * Builds the selection screen's widget tree from code and returns the pieces the scene has to
 * connect. Build lays out the header, the preview frame and the grid, then the alert; the grid
 * starts empty, since its items come from a template that runs BuildItem. Widget and Label do most
 * of the placing, usually with the pivot equal to the anchor, so a position is an inset from that
 * edge of the parent. PlayerSelection, DisplayPlayerNumber and PlayerUnlockHandler are added after
 * the widgets they are given.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The widgets of the selection screen, for either layout: the header with the way back, the
/// preview of the chosen rider, the grid of riders and the alert for a locked rider.
/// </summary>
public static class SelectionScreen
{
    public const int Columns = 4;
    public static readonly Vector2 CellSize = new(250, 460);
    public static readonly Vector2 CellSpacing = new(12, 24);
    /// <summary>
    /// Works out as 4 * 250 + 3 * 12 = 1036 by 2 * 460 + 24 = 944. The two rows are fixed here, so
    /// more than eight riders would outgrow it.
    /// </summary>
    public static Vector2 GridSize => new(Columns * CellSize.X + (Columns - 1) * CellSpacing.X, 2 * CellSize.Y + CellSpacing.Y);

    static readonly Color Screen = new(0.07f, 0.09f, 0.14f);
    static readonly Color Panel = new(0.13f, 0.16f, 0.24f);
    static readonly Color Gold = new(1f, 0.78f, 0.15f);
    static readonly Color Fresh = new(0.3f, 0.85f, 0.5f);
    static readonly Color ButtonDark = new(0.2f, 0.23f, 0.32f);
    static readonly Color Muted = new(0.7f, 0.73f, 0.8f);

    /// <summary>The item backgrounds: locked, new, chosen.</summary>
    static readonly Texture[] Backgrounds =
    {
        Gradient("ItemLocked", new Color(0.2f, 0.21f, 0.25f), new Color(0.12f, 0.12f, 0.15f)),
        Gradient("ItemNew", new Color(0.18f, 0.55f, 0.38f), new Color(0.1f, 0.25f, 0.2f)),
        Gradient("ItemChosen", new Color(1f, 0.8f, 0.2f), new Color(0.7f, 0.42f, 0.05f)),
    };

    public sealed record Built(SceneObject Canvas, Transform Content, Template Item, RawImage Preview, TextWidget PreviewName,
        Button Back, PlayerUnlockHandler Alert);

    /// <summary>Builds the screen's canvas under <paramref name="parent"/>; the alert's handler lives on it.</summary>
    public static Built Build(SceneObject parent, SelectionLayout layout, RenderTexture preview)
    {
        var canvas = Parts.Child(parent, "SelectionCanvas", Vector3.Zero);
        canvas.AddComponent(new Canvas());
        var background = Parts.Child(canvas, "Background", Vector3.Zero);
        background.AddComponent(new ImageWidget { Color = Screen });

        var header = Widget(canvas, "Header", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1080, 150));
        Label(header, "Title", "RIDERS", 76, Color.White, Vector2.Zero, new Vector2(600, 120));
        var back = TextButton(header, "Back", "BACK", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(240, 120), ButtonDark);
        NewRidersBadge(header);

        // In the portrait layout the frame starts 165 below the top, clear of the 150-high header,
        // and ends at 805, before the grid at 830.
        var frame = Widget(canvas, "PreviewFrame", layout.PreviewAnchor, layout.PreviewAnchor, layout.PreviewPosition, layout.PreviewSize);
        frame.AddComponent(new ImageWidget { Color = Panel });
        var view = Parts.Child(frame, "Preview", Vector3.Zero);
        // With the anchors at opposite corners, Size is added to the parent's size: 1000 by 640
        // becomes 984 by 624, and the panel's colour shows as a border.
        view.AddComponent(new WidgetRect { Size = new Vector2(-16, -16), AnchorMin = Vector2.Zero, AnchorMax = Vector2.One });
        var previewImage = view.AddComponent(new RawImage { RenderTexture = preview });
        var name = Label(frame, "PreviewName", "", 64, Color.White, new Vector2(0, 40), new Vector2(700, 80), new Vector2(0.5f, 0));
        name.Outline = true;

        var content = Widget(canvas, "Content", layout.GridAnchor, layout.GridAnchor, layout.GridPosition, GridSize);
        // Scaling the whole grid keeps the cell measures the same in both layouts, while the pivot
        // on the anchored edge holds that edge in place.
        content.Transform.LocalScale = new Vector3(layout.GridScale, layout.GridScale, 1);
        content.AddComponent(new GridLayout { CellSize = CellSize, Spacing = CellSpacing, Columns = Columns });

        var handler = BuildAlert(canvas);
        return new Built(canvas, content.Transform, new Template("RiderItem", rt => BuildItem(rt)), previewImage, name, back, handler);
    }

    /// <summary>One rider's item: background, portrait, name, challenge, and the toggle or the unlock button.</summary>
    static SceneObject BuildItem(Runtime rt)
    {
        var root = new SceneObject(rt, "RiderItem");
        root.AddComponent(new WidgetRect { Size = CellSize, Pivot = new Vector2(0.5f, 0.5f) });
        var bg = Parts.Child(root, "Background", Vector3.Zero);
        var bgImage = bg.AddComponent(new ImageWidget { Picture = Backgrounds[0] });

        // Measured from the top of the 460-high cell, the portrait takes 8 to 232, the name 236 to
        // 286, the goal 286 to 322 and the bottom button 328 to 452, so a change to one height has
        // only a few pixels to spare.
        var portrait = Widget(root, "Portrait", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(224, 224));
        var image = portrait.AddComponent(new RawImage { RaycastTarget = true });
        var portraitButton = portrait.AddComponent(new Button { PressedTint = new Color(0.8f, 0.8f, 0.8f) });
        ButtonEffect.Attach(portrait, EffectType.zoomIn);
        var badge = Widget(portrait, "New", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-6, -6), new Vector2(96, 48));
        badge.AddComponent(new ImageWidget { Color = Fresh });
        Label(badge, "Label", "NEW", 34, Color.White, Vector2.Zero, new Vector2(96, 48));
        badge.AddComponent(new WobbleEffect { dur = 0.6f, wobbleAmount = 1.12f });

        var nameText = Label(root, "Name", "", 42, Color.White, new Vector2(0, -236), new Vector2(240, 50), new Vector2(0.5f, 1));
        nameText.Outline = true;
        var goal = Label(root, "Goal", "", 31, Muted, new Vector2(0, -286), new Vector2(246, 36), new Vector2(0.5f, 1));

        // Select and Unlock fill the same rectangle and neither is hidden here. PlayerSelection
        // gets both, and showing them at once would stack them.
        var toggleObject = Widget(root, "Select", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(230, 124));
        toggleObject.AddComponent(new ImageWidget { Color = ButtonDark, RaycastTarget = true });
        var check = Parts.Child(toggleObject, "Check", Vector3.Zero);
        check.AddComponent(new WidgetRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-12, -12) });
        var checkmark = check.AddComponent(new ImageWidget { Color = Gold });
        var toggleText = Label(toggleObject, "Label", "RIDE", 44, Color.White, Vector2.Zero, new Vector2(220, 100));
        toggleText.Outline = true;
        var toggle = toggleObject.AddComponent(new Toggle());
        toggle.Checkmark = checkmark;
        ButtonEffect.Attach(toggleObject);

        var unlock = TextButton(root, "Unlock", "", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(230, 124), new Color(0.35f, 0.2f, 0.22f));
        // Fetched before the LOCKED caption is added, while TextButton's own label is the text to
        // be found. Without that label the result would be null and the next line would throw.
        var progress = unlock.Owner.GetComponentInChildren<TextWidget>()!;
        progress.FontSize = 48;
        var caption = Label(unlock.Owner, "Locked", "LOCKED", 30, Muted, new Vector2(0, -6), new Vector2(220, 34), new Vector2(0.5f, 1));
        // Label outlines every text it makes, so a plain caption has to switch the outline off
        // afterwards.
        caption.Outline = false;

        // Takes the widgets built above, so it comes last. Backgrounds is one array shared by all
        // items; writing to an entry would change it for every item.
        root.AddComponent(new PlayerSelection
        {
            unlockButton = unlock,
            selectButton = toggle,
            playerBgImage = bgImage,
            levelBgTextures = Backgrounds,
            playerImage = image,
            playerImageButton = portraitButton,
            nameText = nameText,
            goalText = goal,
            progressText = progress,
            toggleText = toggleText,
            newBadge = badge,
        });
        return root;
    }

    /// <summary>Beside the title, how many riders are new; it rocks while there are any.</summary>
    static void NewRidersBadge(SceneObject header)
    {
        var badge = Widget(header, "NewRiders", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(230, 20), new Vector2(72, 72));
        badge.AddComponent(new ImageWidget { Color = Fresh });
        var count = Label(badge, "NewRiderCount", "0", 44, Color.White, Vector2.Zero, new Vector2(72, 72));
        header.AddComponent(new DisplayPlayerNumber { text_displayNewCharacter = count, dur = 1.2f, effDelay = 0.4f });
    }

    static PlayerUnlockHandler BuildAlert(SceneObject canvas)
    {
        var alert = Parts.Child(canvas, "UnlockAlert", Vector3.Zero);
        // The translucent sheet is a raycast target, so presses outside the panel stop at it
        // instead of reaching the riders below.
        alert.AddComponent(new ImageWidget { Color = new Color(0, 0, 0, 0.72f), RaycastTarget = true });
        // Down the 1180-high panel come the heading at 40 to 130, portrait 150 to 550, description
        // 580 to 780, bar 800 to 844, stats 860 to 930 and the OK button 1000 to 1130.
        var panel = Widget(alert, "AlertPanel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1180));
        panel.AddComponent(new ImageWidget { Color = Panel });
        var heading = Label(panel, "Heading", "", 72, Gold, new Vector2(0, -40), new Vector2(820, 90), new Vector2(0.5f, 1));
        heading.Outline = true;
        var portrait = Widget(panel, "AlertPortrait", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(400, 400));
        var image = portrait.AddComponent(new RawImage { Color = new Color(0.6f, 0.6f, 0.65f) });
        var description = Label(panel, "Description", "", 48, Color.White, new Vector2(0, -580), new Vector2(820, 200), new Vector2(0.5f, 1));
        var track = Widget(panel, "BarTrack", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -800), new Vector2(700, 44));
        track.AddComponent(new ImageWidget { Color = new Color(0.06f, 0.07f, 0.1f) });
        var bar = Parts.Child(track, "Bar", Vector3.Zero);
        // Stretched along the track's left edge with no extra height, the bar is as tall as the
        // track. The left pivot makes a change of width or scale work from that side: a scale of
        // 0.4 on X would leave the first 280 of 700 pixels.
        bar.AddComponent(new WidgetRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Size = new Vector2(700, 0) });
        bar.AddComponent(new ImageWidget { Color = Fresh });
        var stats = Label(panel, "Stats", "", 56, Color.White, new Vector2(0, -860), new Vector2(600, 70), new Vector2(0.5f, 1));
        // Lives on the canvas, so switching the alert object off leaves the handler active and
        // able to show it again.
        var handler = canvas.AddComponent(new PlayerUnlockHandler
        {
            unlockAlert = alert,
            text_heading = heading,
            text_discription = description,
            text_stats = stats,
            percentageBar = bar,
            selectedPlayerImage = image,
        });
        TextButton(panel, "CloseAlert", "OK", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(360, 130), ButtonDark).Clicked += handler.DeActiveAlert;
        return handler;
    }

    /// <summary>
    /// Both anchors are the same point, so Size is the widget's own size whatever the parent's is.
    /// The position runs from the anchor to the pivot.
    /// </summary>
    static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = Parts.Child(parent, name, Vector3.Zero);
        o.AddComponent(new WidgetRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, AnchoredPosition = position, Size = size });
        return o;
    }

    /// <summary>
    /// The anchor serves as the pivot too. With (0.5, 1) and position (0, -40) the box hangs 40
    /// below the parent's top; without an anchor it is placed from the centre.
    /// </summary>
    static TextWidget Label(SceneObject parent, string name, string text, int size, Color colour, Vector2 position, Vector2 box, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        var o = Widget(parent, name, a, a, position, box);
        return o.AddComponent(new TextWidget { Text = text, FontSize = size, Color = colour, Outline = true, OutlineColor = new Color(0, 0, 0, 0.5f) });
    }

    static Button TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        // the race screens' button: a plate over a soft drop shadow
        var o = UiParts.Panel(parent, name, anchor, position, size, colour, anchor);
        var plate = UiParts.Plate(o);
        plate.RaycastTarget = true;
        var button = o.AddComponent(new Button { PressedTint = new Color(0.7f, 0.7f, 0.7f), TargetGraphic = plate });
        Label(o, "Label", text, 48, Color.White, Vector2.Zero, size);
        ButtonEffect.Attach(o);
        return button;
    }

    static Texture Gradient(string name, Color top, Color bottom)
    {
        const int w = 4, h = 64;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 as a float makes t exactly 0 in row 0 and 1 in row 63, so the
            // first row has the pure top colour and the last the pure bottom one.
            float t = y / (h - 1f);
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // The cast drops the fraction, so 0.21 gives 53.55 and is stored as 53. Channels
                // must lie between 0 and 1, or the value does not fit a byte.
                rgba[i] = (byte)(255 * MathUtil.Lerp(top.R, bottom.R, t));
                rgba[i + 1] = (byte)(255 * MathUtil.Lerp(top.G, bottom.G, t));
                rgba[i + 2] = (byte)(255 * MathUtil.Lerp(top.B, bottom.B, t));
                rgba[i + 3] = 255;
            }
        }
        return new Texture(name, w, h, rgba);
    }
}
