using System.Globalization;
using System.Numerics;
using Rampline.Engine;
using static Rampline.Game.PlayerStatsEnum;

namespace Rampline.Game;

/// <summary>
/// The badge that counts riders unlocked but not yet ridden. It shows only when there is one, and
/// then rocks from side to side: 30 degrees one way, settling with a spring, then the other way.
/// </summary>
public sealed class DisplayPlayerNumber : SceneBehaviour
{
    const float Swing = 30f;

    public TextWidget? text_displayNewCharacter;
    public float dur = 1;
    public float effDelay = 1;

    SceneObject? Badge => text_displayNewCharacter?.Transform.Parent?.Owner;

    protected override void FirstRun()
    {
        if (PlayerList.instance is not { } list || Badge is not { } badge) return;
        int count = NewRiders(list.players.Count);
        badge.SetActive(count > 0);
        text_displayNewCharacter!.Text = count.ToString(CultureInfo.InvariantCulture);
        if (count == 0) Tween.Stop(Owner);
        else ShakeEffectRight();
        dur = 1;
        effDelay = 1;
    }

    /// <summary>Riders 2 up to <paramref name="riders"/> whose stored state says new: unlocked, not yet chosen.</summary>
    public static int NewRiders(int riders)
    {
        int count = 0;
        for (int n = 2; n <= riders; n++)
        {
            int state = PlayerPresfManager.StatsOf(n);
            if (state is (int)PlayerStats.unlockedFromPlayerSelection or (int)PlayerStats.unlockedFromGamePlay or (int)PlayerStats.displayedUnlockedAlert) count++;
        }
        return count;
    }

    public void ShakeEffectRight() => Rock(Swing, nameof(ShakeEffectLeft));

    public void ShakeEffectLeft() => Rock(-Swing, nameof(ShakeEffectRight));

    void Rock(float from, string next)
    {
        if (Badge is not { } badge) return;
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, from);
        Tween.RotateTo(badge, Vector3.Zero, dur, new TweenOptions
        {
            Ease = EaseType.easeOutElastic,
            Delay = effDelay,
            IsLocal = true,
            OnComplete = next,
            OnCompleteTarget = Owner,
        });
    }
}
