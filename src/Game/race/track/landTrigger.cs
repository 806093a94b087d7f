using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A volume on a land segment that moves the segment 300 ahead when the player rides in; locked for 1 s after.</summary>
public sealed class landTrigger : SceneBehaviour
{
    public const float Jump = 300f;
    public bool moving;

    protected override void FirstRun() => moving = false;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Player" || moving || Transform.Parent is not { } segment) return;
        moving = true;
        segment.Position += new Vector3(0, 0, Jump);
        StartRoutine(unlocks.Take().Begin(Locked, this, Unlock));
    }

    // a pooled routine, and its wait and step made with the first volume (a static constructor runs before the
    // first instance is made, at the level's load): a jump in a race makes no garbage
    readonly RoutinePool<AfterWait<landTrigger>> unlocks = new(1);
    static readonly WaitSeconds Locked = new(1f);
    static readonly Action<landTrigger> Unlock = static t => t.moving = false;

    static landTrigger() { }
}
