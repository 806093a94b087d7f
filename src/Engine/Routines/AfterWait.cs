namespace Rampline.Engine;

/// <summary>
/// The routine "wait once, then do this", for the ones a behaviour starts again and again: the wait
/// and a static callback are given with the state it needs, so that a warm pool starts one without
/// allocating. The callback reads what it needs when the wait is over, as an iterator would after its yield.
/// </summary>
public sealed class AfterWait<T> : RoutineBody
{
    object? wait;
    T state = default!;
    Action<T> then = null!;

    /// <summary>Waits for <paramref name="wait"/> (null: one frame), then calls <paramref name="then"/> with <paramref name="state"/>.</summary>
    public AfterWait<T> Begin(object? wait, T state, Action<T> then)
    {
        this.wait = wait;
        this.state = state;
        this.then = then;
        return this;
    }

    protected override bool Resume(int part)
    {
        if (part == 0) return Yield(wait);
        then(state);
        return false;
    }

    protected override void Clear()
    {
        wait = null;
        state = default!;
        then = null!;
    }
}
