using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

public class PairRoomTests
{
    /// <summary>
    /// Room kept for a crowd of touching pairs holds the pairs themselves: the first time that many touch at
    /// once, none is made then. Past the room, pairs are made as before.
    /// </summary>
    [Fact]
    public void Pairs_kept_ahead_take_their_first_touches_without_garbage()
    {
        using var f = new PhysicsFixture();
        var colliders = Enumerable.Range(0, 10).Select(i => f.Object($"c{i}", new Vector3(i * 3, 0, 0)).AddComponent(new BoxCollider())).ToList();
        var tracker = f.Physics.Contacts;
        tracker.KeepRoom(45);
        tracker.BeginStep();
        tracker.Touch(colliders[8], colliders[9], trigger: false); // its code has run once
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 9; i++)
            for (int j = i + 1; j < 9; j++)
                Assert.NotNull(tracker.Touch(colliders[i], colliders[j], trigger: false));
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(37, tracker.PairCount);
        Assert.Equal(0, made);
    }
}
