using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The bike's looks and the player's floating label.</summary>
public sealed class PlayerLookManager : SceneBehaviour
{
    public static PlayerLookManager? instance;

    public MeshRenderer? playerBody, bikeBody, rearWheel, frontWheel;
    public Material? playerLook, bikeLook, rearWheelMat, frontWheelMat;
    public TextLabel3D? playerTextMesh;
    public Material? playerMat;

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        // a race entered directly has already shown the label before the bike first runs
        if (!GlobalValues.gameStarted) HideLabel();
        playerMat = playerBody?.Material;
    }

    public void HideLabel() => playerTextMesh?.Owner.SetActive(false);
    public void ShowLabel() => playerTextMesh?.Owner.SetActive(true);
}
