using Rampline.Engine;

namespace Rampline.Game;

/// <summary>One item of the selection list: its rider, controls, background and portrait.</summary>
public abstract class PlayerSelectionData : SceneBehaviour
{
    /// <summary>The rider number chosen on the screen.</summary>
    public static int targetNumber;

    public int number;
    /// <summary>Shown while the rider is locked.</summary>
    public Button? unlockButton;
    /// <summary>On for the chosen rider.</summary>
    public Toggle? selectButton;
    public ImageWidget? playerBgImage;
    /// <summary>The backgrounds: 0 locked, 1 new, 2 chosen.</summary>
    public Texture[] levelBgTextures = Array.Empty<Texture>();
    /// <summary>The clone of the rider's 3D model that draws this item's portrait.</summary>
    public SceneObject? playerSampleRef;
    public PlayerData? playersData;
    /// <summary>The value the rider's challenge has reached.</summary>
    public int current_X_Value;
    public string targetMessage = "";
    /// <summary>The portrait; a press on it goes to its button.</summary>
    public RawImage? playerImage;
}
