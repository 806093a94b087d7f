using System.Collections;

namespace Rampline.Engine;

/// <summary>
/// The body of a routine that a behaviour starts again and again (every frame or physics step): a
/// hand-written step in place of an iterator method, taken from a <see cref="RoutinePool{T}"/> and
/// handed back when its routine ends or is stopped, so that starting it allocates nothing once the
/// pool is warm. Each copy keeps its own state, so copies started one after another run side by side.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    internal Stack<RoutineBody>? Home;
    int part;

    public object? Current { get; private set; }

    /// <summary>
    /// Runs the part after the <paramref name="part"/>-th wait (0: the start). Return <see cref="Yield"/>
    /// to wait, or false when the routine is over.
    /// </summary>
    protected abstract bool Resume(int part);

    /// <summary>Waits for <paramref name="wait"/> (null: one frame) before the next part.</summary>
    protected bool Yield(object? wait)
    {
        Current = wait;
        return true;
    }

    /// <summary>Drops the references this copy holds before it goes back to its pool.</summary>
    protected virtual void Clear() { }

    public bool MoveNext()
    {
        if (part < 0) return false;
        Current = null;
        if (Resume(part++)) return true;
        part = -1;
        return false;
    }

    void IEnumerator.Reset() => throw new NotSupportedException();

    /// <summary>Hands a body back to its pool once its routine is over; other routine bodies are left alone.</summary>
    internal static void Release(IEnumerator body)
    {
        if (body is not RoutineBody b || b.Home is null) return;
        var home = b.Home;
        b.Home = null;
        b.part = 0;
        b.Current = null;
        b.Clear();
        home.Push(b);
    }
}
