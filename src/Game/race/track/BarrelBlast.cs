using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>An exploding barrel: the player riding into its volume throws it up and, 0.5 s later, blows it up.</summary>
public sealed class BarrelBlast : SceneBehaviour
{
    public const float BlastDelay = 0.5f;

    public float height = 1000.5f;
    public Transform? barrel1;
    public Template? barrel_BlastEffect;
    public bool Only_Once;

    protected override void FirstRun()
    {
        barrel1?.Owner.SetActive(true);
        Only_Once = true;
        // each barrel brings its explosion along, made now rather than in the middle of the race
        if (barrel_BlastEffect != null) Runtime.Pool.Warm(barrel_BlastEffect, 1);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Player" || !Only_Once || barrel1 is null) return;
        Only_Once = false;
        var body = barrel1.Owner.GetComponent<RigidBody>() ?? barrel1.Owner.AddComponent(new RigidBody());
        body.AddForce(barrel1.Up * height, ForceMode.Force);
        body.UseGravity = true;
        StartRoutine(Blast());
    }

    IEnumerator Blast()
    {
        yield return new WaitSeconds(BlastDelay);
        if (barrel1 is null) yield break;
        barrel1.Owner.SetActive(false);
        if (barrel_BlastEffect != null) Runtime.Pool.Show(barrel_BlastEffect, barrel1.Position, Quaternion.Identity);
    }

    /// <summary>Takes the barrel's body away, shows it and arms it again.</summary>
    public void ResetOnce()
    {
        if (barrel1 is null) return;
        if (barrel1.Owner.GetComponent<RigidBody>() is { } body) SceneObject.Destroy(body);
        Only_Once = true;
        barrel1.Owner.SetActive(true);
    }
}
