using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The alert a tap on a locked rider opens: its name, portrait, challenge and progress.</summary>
public sealed class PlayerUnlockHandler : SceneBehaviour
{
    /// <summary>The alert; its first child is the panel that scales in and out.</summary>
    public SceneObject? unlockAlert;
    public TextWidget? text_heading, text_discription, text_stats;
    /// <summary>The progress bar, scaled horizontally.</summary>
    public SceneObject? percentageBar;
    public RawImage? selectedPlayerImage;
    /// <summary>Removed when the alert has closed.</summary>
    public SceneObject? playerToUnlock;
    public SceneObject? disPlayPlayerRef;

    SceneObject? Panel => unlockAlert is { Transform.ChildCount: > 0 } a ? a.Transform.GetChild(0).Owner : null;

    protected override void Wake()
    {
        PlayerSelection.OnUnlockButtonPressed += OnUnlockButtonPressed;
        unlockAlert?.SetActive(false);
    }

    protected override void OnDestroyed() => PlayerSelection.OnUnlockButtonPressed -= OnUnlockButtonPressed;

    public void OnUnlockButtonPressed(PlayerData playerData, int currentValue, SceneObject? _player)
    {
        unlockAlert?.SetActive(true);
        if (Panel is { } panel)
        {
            panel.Transform.LocalScale = new Vector3(0, 1, 1);
            Tween.ScaleTo(panel, Vector3.One, 0.25f, new TweenOptions { Ease = EaseType.easeOutBack });
        }
        if (text_heading != null) text_heading.Text = playerData.playerName;
        if (text_stats != null) text_stats.Text = currentValue + "/" + playerData.valueToUnlock;
        int t = Math.Max(playerData.valueToUnlock, 1);
        playerData.valueToUnlock = t;
        if (percentageBar != null)
        {
            var s = percentageBar.Transform.LocalScale;
            percentageBar.Transform.LocalScale = new Vector3((float)Math.Max(currentValue, 0) / t, s.Y, s.Z);
        }
        if (text_discription != null) text_discription.Text = UnlockDiscription.GetUnlockDis(true, playerData._unlockType, t);
        if (selectedPlayerImage != null) selectedPlayerImage.RenderTexture = playerData.characterTexture;
    }

    /// <summary>Closes the alert.</summary>
    public void DeActiveAlert()
    {
        if (Panel is not { } panel)
        {
            DeactiveUnlockAlert();
            return;
        }
        Tween.ScaleTo(panel, new Vector3(0, 1, 1), 0.25f,
            new TweenOptions { Ease = EaseType.easeInBack, OnComplete = nameof(DeactiveUnlockAlert), OnCompleteTarget = Owner });
    }

    /// <summary>The end of the closing: the alert is hidden.</summary>
    public void DeactiveUnlockAlert()
    {
        unlockAlert?.SetActive(false);
        if (playerToUnlock != null) SceneObject.Destroy(playerToUnlock);
    }
}
