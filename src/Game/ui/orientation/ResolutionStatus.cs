using System.Numerics;

namespace Rampline.Game;

/// <summary>One registered widget's values for one orientation.</summary>
public sealed record ResolutionStatus
{
    public ChangeResolution? changeResRef;
    public bool changePos, changewtHt, changeTextSz;
    public string name = "";
    public Vector2 anchoredPosition, widthHeight;
    public int textSize;
}
