namespace Rampline.Engine;

/// <summary>Waits a delayed routine can yield. Yielding null waits one frame.</summary>
public abstract class Wait { }

/// <summary>Waits for seconds of scaled time; stops while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until just after the next physics step.</summary>
public sealed class WaitNextPhysicsStep : Wait
{
    public static readonly WaitNextPhysicsStep Instance = new();
}

/// <summary>Waits until the end of this frame, after every after-frame step.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
