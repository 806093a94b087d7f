using System.Numerics;

namespace Rampline.Game;

/// <summary>
/// The opponents' rubber band: by d, the player's z minus the opponent's, the speed and
/// acceleration targets with their easing rates, and where the rank label floats.
/// </summary>
public static class RubberBand
{
    /// <summary>Targets of one frame: curTopSpeed and currAccelleration ease toward these, then topSpeed follows curTopSpeed.</summary>
    public readonly record struct Targets(float TopSpeed, float TopSpeedRate, float Accelleration, float AccellerationRate, float FollowRate);

    public readonly record struct LabelPlace(Vector3 Position, float CharacterSize, int FontSize);

    public static Targets For(float d, float initialTopSpeed, float initialAccelleration)
    {
        if (d > 0 && d < 50) return new(1.1f * initialTopSpeed, 10, 1.1f * initialAccelleration, 7, 3);
        if (d >= 50 && d < 80) return new(1.5f * initialTopSpeed, 3, 1.5f * initialAccelleration, 3, 3);
        if (d >= 80) return new(initialTopSpeed + 0.5f * d, 1.5f, initialAccelleration, 1.5f, 3);
        if (d > -50) return new(1.05f * initialTopSpeed, 10, initialAccelleration, 5, 7);
        if (d > -100) return new(initialTopSpeed + 0.75f * d, 7, initialAccelleration, 5, 7);
        return new(0.5f * initialTopSpeed, 5, initialAccelleration, 5, 7);
    }

    static readonly LabelPlace Behind = new(new Vector3(-0.41f, 1.71f, 1), 0.1f, 30);
    static readonly LabelPlace Level = new(new Vector3(-0.41f, 1.71f, 1), 0.02f, 82);
    static readonly LabelPlace Ahead = new(new Vector3(-0.34f, 2.03f, 1), 0.1f, 50);
    static readonly LabelPlace FarAhead = new(new Vector3(-0.44f, 2.3f, 1), 0.1f, 70);

    /// <summary>Where the label goes; null in the gaps between the bands, where it stays as it is.</summary>
    public static LabelPlace? Label(float d)
    {
        if (d > 8) return Behind;
        if (d > -4.9f && d < 7) return Level;
        if (d > -50 && d < -5) return Ahead;
        if (d < -50) return FarAhead;
        return null;
    }
}
