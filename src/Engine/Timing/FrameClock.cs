namespace Rampline.Engine;

/// <summary>
/// Frame timing: scaled and real frame time, the smoothed frame time, the fixed physics step,
/// time since start and the time scale. One frame counts at most <see cref="MaxFrameTime"/>.
/// </summary>
public sealed class FrameClock
{
    float timeScale = 1f;
    float frameTime, realFrameTime, smoothedFrameTime;
    double scaledTime, realTime, physicsAccumulator;
    bool inPhysicsStep;

    /// <summary>The longest a single frame may count for, in seconds.</summary>
    public const float MaxFrameTime = 0.333f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the physics step.</summary>
    public float FrameTime => inPhysicsStep ? PhysicsStep * (timeScale > 0 ? 1 : 0) : frameTime;
    /// <summary>Seconds of this frame regardless of the time scale.</summary>
    public float RealFrameTime => realFrameTime;
    /// <summary>The frame time smoothed over recent frames.</summary>
    public float SmoothedFrameTime => smoothedFrameTime;
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float PhysicsStep { get; set; } = 0.02f;
    public float TimeSinceStart => (float)scaledTime;
    public float RealTimeSinceStart => (float)realTime;
    internal double ScaledTime => scaledTime;
    internal double RealTime => realTime;
    public long FrameCount { get; private set; }
    public bool InPhysicsStep => inPhysicsStep;
    /// <summary>Frames per second the executable aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>How fast scaled time runs; 0 stops physics steps and scaled waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void BeginFrame(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) seconds = 0;
        FrameCount++;
        realFrameTime = seconds;
        realTime += seconds;
        frameTime = MathF.Min(seconds, MaxFrameTime) * timeScale;
        scaledTime += frameTime;
        smoothedFrameTime = FrameCount == 1 ? frameTime : smoothedFrameTime + (frameTime - smoothedFrameTime) * 0.2f;
        physicsAccumulator += frameTime;
    }

    /// <summary>How many fixed steps the time of this frame pays for; takes them off the accumulator.</summary>
    internal int TakePhysicsSteps()
    {
        if (timeScale <= 0) return 0;
        int n = (int)Math.Floor(physicsAccumulator / PhysicsStep + 1e-6);
        if (n > 0) physicsAccumulator = Math.Max(0, physicsAccumulator - n * (double)PhysicsStep);
        return n;
    }

    /// <summary>Physics steps run since start.</summary>
    public long PhysicsStepCount { get; private set; }

    internal void EnterPhysicsStep()
    {
        inPhysicsStep = true;
        PhysicsStepCount++;
    }
    internal void LeavePhysicsStep() => inPhysicsStep = false;
}
