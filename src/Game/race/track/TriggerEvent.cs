using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A one-shot scripted event on a volume: the first time the player's bike enters, it plays an
/// animation on its target or hides it, lets objects fall, shows particles and shakes the camera,
/// each after its own delay. Opponents pass through.
/// </summary>
public sealed class TriggerEvent : SceneBehaviour
{
    public const string Clip = "Take 001";

    public SelectFeature selectFeature;
    public Transform? target;
    public AnimationPlayer? _animation;
    public bool cameraShake;
    public float shakedelay;
    public bool flag;
    public HideObject _hideObject = new();
    public ParticleEffect _particleEffect = new();
    public ApplyPhysics _applyPhysics = new();

    protected override void FirstRun()
    {
        if (selectFeature == SelectFeature.playAnimation) _animation = target?.Owner.GetComponent<AnimationPlayer>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Player" || flag) return;
        flag = true;
        if (selectFeature == SelectFeature.HideTarget) StartRoutine(ObjectHide());
        else if (selectFeature == SelectFeature.playAnimation) PlayClip(1f);
        if (_particleEffect.particelEffect != null) StartRoutine(EnableParticle());
        if (cameraShake) StartRoutine(ShakeCamera());
        if (selectFeature == SelectFeature.addPhysics) StartRoutine(EnablePhysics());
    }

    /// <summary>Re-arms the event; a played animation runs backwards and the particles go out.</summary>
    public void ResetOnce()
    {
        flag = false;
        if (selectFeature == SelectFeature.playAnimation) PlayClip(-1f);
        _particleEffect.particelEffect?.SetActive(false);
    }

    void PlayClip(float speed)
    {
        if (_animation is null) return;
        _animation.Enabled = true;
        var state = _animation[Clip];
        if (state is null) return;
        state.Speed = speed;
        _animation.Play(Clip);
    }

    public IEnumerator ObjectHide()
    {
        yield return new WaitSeconds(_hideObject.hide_delay);
        target?.Owner.SetActive(false);
    }

    public IEnumerator EnableParticle()
    {
        yield return new WaitSeconds(_particleEffect.particleDelay);
        _particleEffect.particelEffect?.SetActive(true);
    }

    public IEnumerator ShakeCamera()
    {
        yield return new WaitSeconds(shakedelay);
        var camera = Runtime.FindWithTag("MainCamera");
        Tween.ShakePosition(camera, new Vector3(1f, 1.25f, 1f), 0.5f, new TweenOptions { Ease = EaseType.linear, IsLocal = true });
    }

    public IEnumerator EnablePhysics()
    {
        yield return new WaitSeconds(_applyPhysics.physicsDelay);
        foreach (var o in _applyPhysics.physicsObjects)
        {
            if (!SceneObject.Exists(o)) continue;
            var body = o.GetComponent<RigidBody>() ?? o.AddComponent(new RigidBody());
            body.IsKinematic = false;
            body.UseGravity = true;
        }
    }
}
