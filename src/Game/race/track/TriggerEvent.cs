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

    // The event's waits start from pooled routines with their waits kept, made with the level.
    readonly RoutinePool<AfterWait<TriggerEvent>> steps = new(4);
    WaitSeconds? hideWait, particleWait, shakeWait, physicsWait;
    static readonly TweenOptions ShakeOptions = new() { Ease = EaseType.linear, IsLocal = true };

    protected override void FirstRun()
    {
        if (selectFeature == SelectFeature.playAnimation) _animation = target?.Owner.GetComponent<AnimationPlayer>();
        Kept(ref hideWait, _hideObject.hide_delay);
        Kept(ref particleWait, _particleEffect.particleDelay);
        Kept(ref shakeWait, shakedelay);
        Kept(ref physicsWait, _applyPhysics.physicsDelay);
        // the falling objects' bodies, off until the event: made with the level rather than on the frame it plays
        if (selectFeature == SelectFeature.addPhysics)
            foreach (var o in _applyPhysics.physicsObjects)
                if (SceneObject.Exists(o) && o.GetComponent<RigidBody>() is null) o.AddComponent(new RigidBody { Enabled = false });
    }

    /// <summary>The kept wait of <paramref name="seconds"/>, made again only when the delay has changed.</summary>
    static WaitSeconds Kept(ref WaitSeconds? wait, float seconds)
    {
        if (wait is null || wait.Seconds != seconds) wait = new WaitSeconds(seconds);
        return wait;
    }

    IEnumerator After(ref WaitSeconds? wait, float seconds, Action<TriggerEvent> then) =>
        steps.Take().Begin(Kept(ref wait, seconds), this, then);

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

    public IEnumerator ObjectHide() => After(ref hideWait, _hideObject.hide_delay, HideTarget);

    public IEnumerator EnableParticle() => After(ref particleWait, _particleEffect.particleDelay, ShowParticles);

    public IEnumerator ShakeCamera() => After(ref shakeWait, shakedelay, Shake);

    public IEnumerator EnablePhysics() => After(ref physicsWait, _applyPhysics.physicsDelay, LetFall);

    // The steps, made with the first event of the level (a static constructor runs before the first
    // instance is made) rather than at each one's first call in the race.
    static readonly Action<TriggerEvent> HideTarget = static e => e.target?.Owner.SetActive(false);
    static readonly Action<TriggerEvent> ShowParticles = static e => e._particleEffect.particelEffect?.SetActive(true);
    static readonly Action<TriggerEvent> Shake = static e =>
        Tween.ShakePosition(e.Runtime.FindWithTag("MainCamera"), new Vector3(1f, 1.25f, 1f), 0.5f, ShakeOptions);
    static readonly Action<TriggerEvent> LetFall = static e =>
    {
        foreach (var o in e._applyPhysics.physicsObjects)
        {
            if (!SceneObject.Exists(o)) continue;
            var body = o.GetComponent<RigidBody>() ?? o.AddComponent(new RigidBody());
            body.Enabled = true;
            body.IsKinematic = false;
            body.UseGravity = true;
        }
    };

    static TriggerEvent() { }
}
