using System.Collections;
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
        StartRoutine(Unlock());
    }

    IEnumerator Unlock()
    {
        yield return new WaitSeconds(1f);
        moving = false;
    }
}
