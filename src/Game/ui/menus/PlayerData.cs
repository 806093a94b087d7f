using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A rider of the catalogue, on the rider's 3D model: its challenge, its name and its portrait,
/// which the model's own camera draws.
/// </summary>
public sealed class PlayerData : SceneBehaviour
{
    /// <summary>The challenge that unlocks a rider.</summary>
    public enum UnlockType
    {
        Fall_X_times_in_Water = 0,
        Five_Levels_Passed = 1,
        Hit_Container_X_Times = 2,
        GoThrough_Rings_X_Times = 3,
        Blast_Barrels_X_Times = 4,
        Break_Crates_X_Times = 5,
        Jump_X_Times_Using_Ramp = 6,
        Reach_X5_Speed_X_Times = 7,
        Reach_X10_Speed_X_Times = 8,
        Complete_X_Challenge = 9,
        Press_Key_X_Times = 10,
        Hit_Gates_X_Times = 11,
        Smash_Barricade_X_Times = 12,
        Unlock_with_X_consecutive_days = 13,
    }

    public UnlockType _unlockType;
    public string playerName = "";
    /// <summary>The challenge threshold: the rider unlocks when the challenge's value is at least this.</summary>
    public int valueToUnlock;
    /// <summary>The challenge in a word or two, shown with its progress on a locked item.</summary>
    public string goal = "";
    /// <summary>The rider's portrait, drawn live by <see cref="portraitCamera"/>.</summary>
    public RenderTexture? characterTexture;
    public Camera? portraitCamera;
}
