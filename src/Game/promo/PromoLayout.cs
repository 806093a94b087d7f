/*
 * Moves and sizes promotion parts without keeping state of its own. Hiding is done by position, so
 * parked objects stay active and can go on loading. AppPromoTransform and AppPromoCanvas get a
 * point from PositionOf and hand it to Show, which reads the width and height that
 * AppPromoTransform.setFrame must have stored.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Placing promotion frames and buttons: shown at a point of the screen, or parked far outside it.</summary>
public static class PromoLayout
{
    public static void Park(Transform? t)
    {
        if (t != null) t.LocalPosition = AppPromoButton.ParkingPosition;
    }

    /// <summary>
    /// Goes to the parent's origin, not to where the object was before Park.
    /// </summary>
    public static void Unpark(Transform? t)
    {
        if (t != null) t.LocalPosition = Vector3.Zero;
    }

    /// <summary>Where <paramref name="anchor"/> sits, as an offset from the centre of the panel's canvas.</summary>
    public static Vector3 PositionOf(Transform anchor)
    {
        // An anchor without a WidgetRect gives the canvas centre. Otherwise a canvas of 1000 by
        // 600 and an anchor centre of (800, 150) give (300, -150).
        if (anchor.Owner.GetComponent<WidgetRect>() is null) return Vector3.Zero;
        var at = anchor.Owner.Runtime.Ui.GetRect(anchor.Owner).Center;
        var centre = anchor.Owner.Runtime.Ui.CanvasSize / 2;
        return new Vector3(at - centre, 0);
    }

    /// <summary>Shows frame <paramref name="frame"/> with its button sized from the promotion rectangle, at <paramref name="at"/>.</summary>
    public static void Show(AppPromoFrame frame, Vector3 at, bool activatePictures = true)
    {
        var button = frame.Button;
        if (button is null) return;
        if (activatePictures) button.ActivatePictures();
        float w = AppPromoTransform.width, h = AppPromoTransform.height;
        // Two thirds of each side: 300 by 240 gives w2 = 200 and h2 = 160.
        float h2 = h + h / -3, w2 = w + w / -3;
        AppPromoButton.SetSize(frame.Owner, w, h);
        AppPromoButton.SetSize(button.Owner, w, h);
        AppPromoButton.SetSize(button.portraitButton, w2, h);
        AppPromoButton.SetSize(button.LandScapeButton, w, h2);
        AppPromoButton.SetSize(button.RimagePortrait?.Owner, w2, h);
        AppPromoButton.SetSize(button.RimageLandScape?.Owner, w, h2);
        // Backgrounds reach past their pictures: 330 by 216 for a landscape picture of 300 by 160.
        AppPromoButton.SetSize(button.RimageLandScapeBackground?.Owner, w * 1.1f, h2 * 1.35f);
        AppPromoButton.SetSize(button.RimagePortraitBackground?.Owner, w2 * 1.2f, h * 1.23f);
        frame.Transform.LocalPosition = at;
        Unpark(button.portraitButton?.Transform);
        Unpark(button.LandScapeButton?.Transform);
        Unpark(button.RimagePortrait?.Transform);
        Unpark(button.RimageLandScape?.Transform);
        Unpark(button.Transform);
        // Lowered a little: with h2 = 160, (172.8 - 160) * 0.25 = 3.2.
        if (button.RimageLandScapeBackground != null) button.RimageLandScapeBackground.Transform.LocalPosition = new Vector3(0, -((h2 * 1.08f - h2) * 0.25f), 0);
        if (button.RimagePortraitBackground != null) button.RimagePortraitBackground.Transform.LocalPosition = new Vector3(0, -((h2 * 1.12f - h2) * 0.25f), 0);
        // Off and on again, so the frame ends active even if it was off before.
        frame.Owner.SetActive(false);
        frame.Owner.SetActive(true);
    }
}
