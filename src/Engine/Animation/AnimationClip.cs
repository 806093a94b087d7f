using System.Numerics;

namespace Rampline.Engine;

/// <summary>A transform property a clip can animate; rotation keys are Euler angles in degrees.</summary>
public enum AnimatedProperty { Position, Rotation, Scale }

/// <summary>What a playing clip does when its time runs past either end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Plays once, leaves the object at the end pose and stops.</summary>
    Once,
    Loop,
    /// <summary>Plays forward, then backward, and so on.</summary>
    PingPong,
    /// <summary>Holds the end pose and keeps playing.</summary>
    ClampForever,
}

/// <summary>A key of a curve: a time in seconds and a value.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keys for one property of the object or of one of its children, blended linearly between keys.</summary>
public sealed class TransformCurve
{
    readonly Keyframe[] keys;

    internal TransformCurve(string path, AnimatedProperty property, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The child path below the animated object ("a/b"), or "" for the object itself.</summary>
    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => keys;
    public float Length => keys.Length == 0 ? 0 : keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        if (keys.Length == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0 ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}

/// <summary>A named animation: curves of local positions, rotations and scales over time.</summary>
public sealed class AnimationClip
{
    readonly List<TransformCurve> curves = new();

    public AnimationClip(string name, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    /// <summary>The wrap mode a player's state starts with.</summary>
    public AnimationWrapMode WrapMode { get; }
    public IReadOnlyList<TransformCurve> Curves => curves;
    /// <summary>Seconds from the start to the last key of any curve.</summary>
    public float Length { get; private set; }

    /// <summary>Adds keys for one property of the object (path "") or of a child below it.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var curve = new TransformCurve(path, property, keys);
        curves.RemoveAll(c => c.Path == path && c.Property == property);
        curves.Add(curve);
        Length = 0;
        foreach (var c in curves) Length = MathF.Max(Length, c.Length);
        return this;
    }

    public override string ToString() => Name;
}
