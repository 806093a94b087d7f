using System.Numerics;

namespace Rampline.Engine;

/// <summary>One tween in progress. Instances are pooled by the tween system.</summary>
internal sealed class RunningTween
{
    public SceneObject Target = null!;
    public TweenKind Kind;
    public TweenOptions Options;
    public float Time;
    public double Elapsed;
    public bool Started;
    public bool Done;
    public Vector3 From, To;
    /// <summary>The end as asked for; a rotation's <see cref="To"/> is unwrapped to turn the shorter way.</summary>
    public Vector3 RequestedTo;
    // A shake's offset is on the object only from the tween update to the start of the next frame,
    // so whatever else moves the object during the frame works on the unshaken position.
    public bool Shaken;
    public Vector3 ShakeBase, ShakeWritten;
    public float FromValue, ToValue;
    public Action<float>? OnUpdate;

    public void Clear()
    {
        Target = null!;
        Options = default;
        OnUpdate = null;
        Started = Done = false;
        Elapsed = 0;
        Shaken = false;
    }

    /// <summary>Reads where the object is now; the tween runs from there.</summary>
    public void CaptureStart()
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                From = Options.IsLocal ? t.LocalPosition : t.Position;
                break;
            case TweenKind.Rotate:
                From = Options.IsLocal ? t.LocalEulerAngles : t.EulerAngles;
                // each angle turns the shorter way round
                To = From + new Vector3(
                    MathUtil.Wrap180(To.X - From.X), MathUtil.Wrap180(To.Y - From.Y), MathUtil.Wrap180(To.Z - From.Z));
                break;
            case TweenKind.Scale:
                From = t.LocalScale;
                break;
        }
    }

    /// <summary>Puts the object where the tween is at eased fraction <paramref name="e"/> (linear progress <paramref name="p"/> for shakes).</summary>
    public void Apply(float e, float p, GameRandom random)
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                SetPosition(t, From + (To - From) * e);
                break;
            case TweenKind.Rotate:
                var rotation = MathUtil.FromEuler(From + (To - From) * e);
                if (Options.IsLocal) t.LocalRotation = rotation;
                else t.Rotation = rotation;
                break;
            case TweenKind.Scale:
                t.LocalScale = From + (To - From) * e;
                break;
            case TweenKind.Value:
                OnUpdate!(FromValue + (ToValue - FromValue) * e);
                break;
            case TweenKind.Shake:
                float fade = 1 - p;
                var offset = new Vector3(
                    To.X * fade * random.Range(-1f, 1f), To.Y * fade * random.Range(-1f, 1f), To.Z * fade * random.Range(-1f, 1f));
                ShakeBase = GetPosition(t);
                SetPosition(t, ShakeBase + offset);
                ShakeWritten = GetPosition(t);
                Shaken = true;
                break;
        }
    }

    /// <summary>Puts the object exactly at the end of the tween.</summary>
    public void ApplyEnd()
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                SetPosition(t, To);
                break;
            case TweenKind.Rotate:
                // the angles as given, not the unwrapped ones the tween ran through
                var rotation = MathUtil.FromEuler(RequestedTo);
                if (Options.IsLocal) t.LocalRotation = rotation;
                else t.Rotation = rotation;
                break;
            case TweenKind.Scale:
                t.LocalScale = To;
                break;
            case TweenKind.Value:
                OnUpdate!(ToValue);
                break;
            case TweenKind.Shake:
                RemoveShake();
                break;
        }
    }

    /// <summary>Takes the shake offset back off the position, unless something has put the object elsewhere since.</summary>
    public void RemoveShake()
    {
        if (!Shaken) return;
        Shaken = false;
        var t = Target.Transform;
        if (GetPosition(t) == ShakeWritten) SetPosition(t, ShakeBase);
    }

    Vector3 GetPosition(Transform t) => Options.IsLocal ? t.LocalPosition : t.Position;

    void SetPosition(Transform t, Vector3 value)
    {
        if (Options.IsLocal) t.LocalPosition = value;
        else t.Position = value;
    }
}
