namespace Rampline.Engine;

public enum AnimationBlendMode
{
    /// <summary>Blends with the other states of its layer; higher layers take their weight first.</summary>
    Blend,
    /// <summary>Adds its change since its first frame on top of the blended pose.</summary>
    Additive,
}

/// <summary>One clip on a player: its time, speed, wrap mode, layer, blend mode and weight.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;
    /// <summary>Playback speed; negative plays backward.</summary>
    public float Speed { get; set; } = 1f;
    public AnimationWrapMode WrapMode { get; set; }
    public int Layer { get; set; }
    public AnimationBlendMode BlendMode { get; set; } = AnimationBlendMode.Blend;
    /// <summary>Share in the blend (within its layer), or amount of an additive state (up to 1).</summary>
    public float Weight { get; set; } = 1f;
    /// <summary>True while playing; setting it starts or stops the state without touching the others.</summary>
    public bool Enabled { get; set; }
    /// <summary>Seconds played, counting every loop.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>The clip time shown now, after wrapping.</summary>
    internal float SampleTime
    {
        get
        {
            float len = Length;
            if (len <= 0) return 0;
            return WrapMode switch
            {
                AnimationWrapMode.Loop => MathUtil.Repeat(Time, len),
                AnimationWrapMode.PingPong => PingPong(Time, len),
                _ => Math.Clamp(Time, 0, len),
            };
        }
    }

    static float PingPong(float t, float len)
    {
        float r = MathUtil.Repeat(t, len * 2);
        return len - MathF.Abs(r - len);
    }

    public override string ToString() => Name;
}
