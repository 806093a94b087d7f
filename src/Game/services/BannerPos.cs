namespace Rampline.Game;

/// <summary>Where the banner sits; <see cref="none"/> makes no banner.</summary>
public enum BannerPos
{
    LowerCenter = 0,
    LowerLeft = 1,
    LowerRight = 2,
    UpperCenter = 3,
    UpperLeft = 4,
    UpperRight = 5,
    none = 6,
}
