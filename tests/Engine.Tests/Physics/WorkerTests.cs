using Workers = Jitter2.Parallelization.ThreadPool;

namespace Rampline.Engine.Tests.Physics;

/// <summary>
/// The physics library's worker threads are shared by the whole process, and any world's step on one thread
/// sends them to sleep: tests that watch them run on their own, after the others.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
[Collection(Collection)]
public class WorkerTests
{
    public const string Collection = "physics library workers";

    [Fact]
    public void Workers_kept_awake_go_to_sleep_once_no_world_asks_for_it()
    {
        var crowd = new RepeatTests.Crowd(multiThreaded: true, workersStayAwake: true);
        var states = new List<(string, bool)>();
        void Note(string after) => states.Add((after, Workers.Instance.IsPaused));
        crowd.Step(2);
        Note("awake");
        crowd.Physics.WorkersStayAwake = false;
        crowd.Step(1);
        Note("no longer asked");
        crowd.Physics.WorkersStayAwake = true;
        crowd.Step(1);
        Note("asked again");
        crowd.Physics.MultiThreaded = false;
        crowd.Step(1);
        Note("one thread");
        crowd.Physics.MultiThreaded = true;
        crowd.Step(1);
        Note("many threads again");
        crowd.Dispose();
        Note("world gone");
        Assert.Equal(new[] { ("awake", false), ("no longer asked", true), ("asked again", false), ("one thread", true), ("many threads again", false), ("world gone", true) }, states);
    }
}
