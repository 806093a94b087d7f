using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The large view of the chosen rider on its bike, turning slowly, with its name.</summary>
public sealed class RiderPreview : SceneBehaviour
{
    public PlayerList? playerList;
    /// <summary>Where the shown rider stands, in view of the preview camera and of nothing else.</summary>
    public Transform? spot;
    public TextWidget? nameText;
    /// <summary>Degrees a second.</summary>
    public float turnSpeed = 30f;
    /// <summary>The rider shown.</summary>
    public SceneObject? shown;
    public int shownNumber;

    protected override void Wake() => PlayerSelection.OnPlayerSelection += Show;

    protected override void OnDestroyed() => PlayerSelection.OnPlayerSelection -= Show;

    protected override void FirstRun() => Show();

    void Show()
    {
        var players = (playerList ?? PlayerList.instance)?.players;
        int n = PlayerSelectionData.targetNumber;
        if (players == null || n < 1 || n > players.Count || n == shownNumber) return;
        float angle = shown != null ? shown.Transform.EulerAngles.Y : 55f;
        if (shown != null) SceneObject.Destroy(shown);
        shown = Runtime.Instantiate(players[n - 1], spot?.Position ?? Vector3.Zero, MathUtil.FromEuler(0, angle, 0));
        shownNumber = n;
        // the preview camera shows it; its own portrait camera has nothing to add
        if (shown.GetComponent<PlayerData>() is { } data)
        {
            if (data.portraitCamera != null) SceneObject.Destroy(data.portraitCamera.Owner);
            if (nameText != null) nameText.Text = data.playerName;
        }
    }

    protected override void FrameStep() => shown?.Transform.Rotate(Vector3.UnitY, turnSpeed * Clock.FrameTime, Space.World);
}
