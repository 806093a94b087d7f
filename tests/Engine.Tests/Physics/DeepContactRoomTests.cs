using System.Threading;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine.Tests;

public class DeepContactRoomTests
{
    // a deep overlap on a thread of its own: a thread's buffers are made at its first one
    static (bool RoomKept, bool Found, long Bytes) DeepOverlap(string room)
    {
        var result = (false, false, -1L);
        var a = new BoxShape(2f);
        var b = new SphereShape(1f);
        var thread = new Thread(() =>
        {
            bool kept = room == "kept" && DeepContactRoom.KeepRoom();
            if (room == "world's step")
            {
                // the race asks for the library's room; the step after it makes this thread's buffers
                using var h = new Testing.HeadlessHarness();
                h.Runtime.Physics.KeepRoomForPairs(16);
                h.Step(5);
                kept = true;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool touching = NarrowPhase.MprEpa(a, b, JQuaternion.Identity, new JVector(0.3f, 0.2f, 0f), out _, out _, out _, out float depth);
            result = (kept, touching && depth > 1f, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        thread.Start();
        thread.Join();
        return result;
    }

    [Theory]
    [InlineData("kept", true)]
    [InlineData("world's step", true)]
    [InlineData("none", false)] // the measure itself: without the room, the thread's first deep overlap makes its buffers
    public void With_room_kept_a_thread_s_first_deep_overlap_makes_no_garbage(string room, bool noGarbage)
    {
        var (kept, found, bytes) = DeepOverlap(room);
        Assert.Equal((room != "none", true, noGarbage), (kept, found, bytes == 0));
    }
}
