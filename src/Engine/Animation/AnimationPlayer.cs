using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Plays named clips on its object and the children below it. Each frame, in scaled time, the
/// playing states advance and the animated transforms are set: per property, the blend states
/// of the highest layer take their weight first (weights of a layer above 1 count as 1), lower
/// layers share what is left, any share still left keeps the pose the object had when the clip
/// was added, and additive states then add their change on top. A property no playing state
/// animates is left alone.
/// </summary>
public sealed class AnimationPlayer : SceneBehaviour
{
    readonly List<AnimationState> states = new();
    readonly List<AnimationChannel> channels = new();

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in states)
                if (s.Name == name) return s;
            return null;
        }
    }

    /// <summary>Adds a clip under its own name or <paramref name="name"/>, replacing one of the same name.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        var old = this[name];
        if (old != null) RemoveState(old);
        var state = new AnimationState(name, clip);
        states.Add(state);
        foreach (var curve in clip.Curves)
        {
            var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
            if (target is null)
            {
                Runtime.Log.Warning($"Animation '{name}' on {Owner.Name}: no child '{curve.Path}' to animate");
                continue;
            }
            Channel(target, curve.Property).Bind(state, curve);
        }
        return state;
    }

    /// <summary>Plays a state from its start (its end when its speed is negative) and stops the others of its layer.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            Runtime.Log.Warning($"Animation '{name}' is not on {Owner.Name}");
            return false;
        }
        foreach (var s in states)
            if (s != state && s.Layer == state.Layer) StopState(s);
        if (!state.Enabled) state.Time = state.Speed < 0 ? state.Length : 0;
        state.Enabled = true;
        return true;
    }

    public void Stop()
    {
        foreach (var s in states) StopState(s);
    }

    public void Stop(string name)
    {
        var state = this[name];
        if (state != null) StopState(state);
    }

    public bool IsPlaying(string name) => this[name]?.Enabled == true;

    public bool IsPlayingAny
    {
        get
        {
            foreach (var s in states)
                if (s.Enabled) return true;
            return false;
        }
    }

    protected internal override void FrameStep() => Advance(Clock.FrameTime);

    internal void Advance(float dt)
    {
        foreach (var s in states)
            if (s.Enabled) s.Time += dt * s.Speed;
        foreach (var c in channels) c.Apply();
        // A state played once stops after showing its end pose (a hair short of it counts: sums of frame times drift).
        const float Slack = 1e-5f;
        foreach (var s in states)
            if (s.Enabled && s.WrapMode == AnimationWrapMode.Once && (s.Speed > 0 && s.Time >= s.Length - Slack || s.Speed < 0 && s.Time <= Slack))
                StopState(s);
    }

    static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0;
    }

    void RemoveState(AnimationState state)
    {
        states.Remove(state);
        foreach (var c in channels) c.Unbind(state);
    }

    AnimationChannel Channel(Transform target, AnimatedProperty property)
    {
        foreach (var c in channels)
            if (c.Target == target && c.Property == property) return c;
        var channel = new AnimationChannel(target, property);
        channels.Add(channel);
        return channel;
    }
}

/// <summary>One animated property of one transform and the states whose curves drive it.</summary>
internal sealed class AnimationChannel
{
    readonly List<(AnimationState State, TransformCurve Curve)> drivers = new();
    readonly Vector3 rest;
    readonly Quaternion restRotation;
    Vector3 lastAdditive;
    Quaternion lastAdditiveRotation = Quaternion.Identity;

    public AnimationChannel(Transform target, AnimatedProperty property)
    {
        Target = target;
        Property = property;
        rest = property == AnimatedProperty.Scale ? target.LocalScale : target.LocalPosition;
        restRotation = target.LocalRotation;
    }

    public Transform Target { get; }
    public AnimatedProperty Property { get; }

    public void Bind(AnimationState state, TransformCurve curve) => drivers.Add((state, curve));

    public void Unbind(AnimationState state) => drivers.RemoveAll(d => d.State == state);

    public void Apply()
    {
        SortByLayerDescending();
        if (Property == AnimatedProperty.Rotation) ApplyRotation();
        else ApplyVector();
    }

    void ApplyVector()
    {
        var blended = Vector3.Zero;
        float remaining = 1;
        for (int i = 0; i < drivers.Count;)
        {
            int end = LayerEnd(i, out float sum);
            if (sum > 0)
            {
                float influence = MathF.Min(sum, 1) * remaining;
                for (int k = i; k < end; k++)
                    if (IsBlending(drivers[k].State))
                        blended += drivers[k].Curve.Evaluate(drivers[k].State.SampleTime) * (drivers[k].State.Weight / sum * influence);
                remaining -= influence;
            }
            i = end;
        }
        var additive = Vector3.Zero;
        bool anyAdditive = false;
        foreach (var (state, curve) in drivers)
        {
            if (!IsAdding(state)) continue;
            anyAdditive = true;
            additive += (curve.Evaluate(state.SampleTime) - curve.Evaluate(0)) * MathUtil.Clamp01(state.Weight);
        }
        bool blendedAny = remaining < 1;
        if (!blendedAny && !anyAdditive && lastAdditive == Vector3.Zero) return;
        var pose = blendedAny ? blended + rest * remaining : Current - lastAdditive;
        lastAdditive = additive;
        Current = pose + additive;
    }

    void ApplyRotation()
    {
        var blended = new Quaternion(0, 0, 0, 0);
        float remaining = 1;
        for (int i = 0; i < drivers.Count;)
        {
            int end = LayerEnd(i, out float sum);
            if (sum > 0)
            {
                float influence = MathF.Min(sum, 1) * remaining;
                for (int k = i; k < end; k++)
                    if (IsBlending(drivers[k].State))
                        blended = Accumulate(blended, Sample(drivers[k].Curve, drivers[k].State.SampleTime), drivers[k].State.Weight / sum * influence);
                remaining -= influence;
            }
            i = end;
        }
        var additive = Quaternion.Identity;
        bool anyAdditive = false;
        foreach (var (state, curve) in drivers)
        {
            if (!IsAdding(state)) continue;
            anyAdditive = true;
            var delta = Quaternion.Inverse(Sample(curve, 0)) * Sample(curve, state.SampleTime);
            additive *= Quaternion.Slerp(Quaternion.Identity, delta, MathUtil.Clamp01(state.Weight));
        }
        bool blendedAny = remaining < 1;
        if (!blendedAny && !anyAdditive && lastAdditiveRotation == Quaternion.Identity) return;
        var pose = blendedAny
            ? Quaternion.Normalize(Accumulate(blended, restRotation, remaining))
            : Target.LocalRotation * Quaternion.Inverse(lastAdditiveRotation);
        lastAdditiveRotation = additive;
        Target.LocalRotation = pose * additive;
    }

    static Quaternion Sample(TransformCurve curve, float time) => MathUtil.FromEuler(curve.Evaluate(time));

    static Quaternion Accumulate(Quaternion sum, Quaternion q, float weight)
    {
        if (weight <= 0) return sum;
        if (Quaternion.Dot(sum, q) < 0) q = -q;
        return sum + q * weight;
    }

    static bool IsBlending(AnimationState s) => s.Enabled && s.BlendMode == AnimationBlendMode.Blend && s.Weight > 0;
    static bool IsAdding(AnimationState s) => s.Enabled && s.BlendMode == AnimationBlendMode.Additive && s.Weight > 0;

    /// <summary>The end of the run of drivers on the layer of driver <paramref name="start"/>, and their blend weight.</summary>
    int LayerEnd(int start, out float weightSum)
    {
        int layer = drivers[start].State.Layer;
        weightSum = 0;
        int i = start;
        for (; i < drivers.Count && drivers[i].State.Layer == layer; i++)
            if (IsBlending(drivers[i].State)) weightSum += drivers[i].State.Weight;
        return i;
    }

    void SortByLayerDescending()
    {
        for (int i = 1; i < drivers.Count; i++)
        {
            var d = drivers[i];
            int j = i - 1;
            for (; j >= 0 && drivers[j].State.Layer < d.State.Layer; j--) drivers[j + 1] = drivers[j];
            drivers[j + 1] = d;
        }
    }

    Vector3 Current
    {
        get => Property == AnimatedProperty.Scale ? Target.LocalScale : Target.LocalPosition;
        set
        {
            if (Property == AnimatedProperty.Scale) Target.LocalScale = value;
            else Target.LocalPosition = value;
        }
    }
}
