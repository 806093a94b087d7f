/*
 * Keeps a widget's portrait values beside the ones it had on waking, and writes one set or the
 * other back to it. Wake stores the widget's own values in the auto fields, and each setter reads
 * the stored orientation afresh when called to choose between the two. ChangeResolutionManager
 * reads the flags and portrait fields straight from here and moves the widget itself, without
 * these setters.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A layout widget whose position, size or font size follow the orientation.</summary>
public sealed class ChangeResolution : SceneBehaviour
{
    public static ChangeResolution? instance;

    public bool changePosition, changeWidth_Height, changetextSize;
    public Vector2 positionVector_Portrait, resolutionVector_Portrait;
    public int fontSize_Portrait;
    public Vector2 positionVector_Landscape, resolutionVector_Landscape;
    public int fontSize_Landscape;
    public WidgetRect? rtComp;
    public Vector2 autoPos, autoSizeDelta;
    public int autoFontSize;

    protected override void Wake()
    {
        instance = this;
        rtComp = GetComponent<WidgetRect>();
        if (rtComp is null) return;
        // Only flagged properties are captured, so the flags must be set before this runs; a flag
        // raised later would leave its auto value at zero.
        if (changePosition) autoPos = rtComp.AnchoredPosition;
        if (changeWidth_Height) autoSizeDelta = rtComp.Size;
        if (changetextSize && GetComponent<TextWidget>() is { } text) autoFontSize = text.FontSize;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// A missing key reads as 0, which is also portrait's value, so portrait holds until something
    /// else is stored.
    /// </summary>
    bool Portrait => Store.GetInt(LoadUIOrientation.RESOLUTION_KEY, 0) == LoadUIOrientation.portrait;

    public void SetPosition()
    {
        if (changePosition && rtComp != null) rtComp.AnchoredPosition = Portrait ? positionVector_Portrait : autoPos;
    }

    public void SetWidthHeight()
    {
        if (changeWidth_Height && rtComp != null) rtComp.Size = Portrait ? resolutionVector_Portrait : autoSizeDelta;
    }

    public void SetFontSize()
    {
        if (changetextSize && GetComponent<TextWidget>() is { } text) text.FontSize = Portrait ? fontSize_Portrait : autoFontSize;
    }

    public void SetPositionResolutionAndFontSize()
    {
        SetPosition();
        SetWidthHeight();
        SetFontSize();
    }
}
