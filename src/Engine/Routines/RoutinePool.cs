namespace Rampline.Engine;

/// <summary>Copies of one kind of <see cref="RoutineBody"/>, reused once their routines have ended.</summary>
public sealed class RoutinePool<T> where T : RoutineBody, new()
{
    readonly Stack<RoutineBody> free = new();

    /// <summary>A pool with <paramref name="warm"/> copies made ahead, for routines that first start in the middle of a race.</summary>
    public RoutinePool(int warm = 0) => Warm(warm);

    /// <summary>A copy ready to start: one whose routine has ended, or a new one.</summary>
    public T Take()
    {
        var body = free.Count > 0 ? (T)free.Pop() : new T();
        body.Home = free;
        return body;
    }

    /// <summary>Makes copies ahead, up to <paramref name="count"/> waiting, so that as many routines start without making one.</summary>
    public void Warm(int count)
    {
        while (free.Count < count) free.Push(new T());
    }

    /// <summary>Copies waiting for their next use.</summary>
    public int Free => free.Count;
}
