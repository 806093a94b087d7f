using System.Threading;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine.Tests;

public class DeepContactRoomTests
{
    // a deep overlap on a thread of its own: a thread's buffers are made at its first one
    static (bool RoomKept, bool Found, long Bytes) DeepOverlap(bool keepRoom)
    {
        var result = (false, false, -1L);
        var a = new BoxShape(2f);
        var b = new SphereShape(1f);
        var thread = new Thread(() =>
        {
            bool kept = keepRoom && DeepContactRoom.KeepRoom();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool touching = NarrowPhase.MprEpa(a, b, JQuaternion.Identity, new JVector(0.3f, 0.2f, 0f), out _, out _, out _, out float depth);
            result = (kept, touching && depth > 1f, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        thread.Start();
        thread.Join();
        return result;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // the measure itself: without the room, the thread's first deep overlap makes its buffers
    public void With_room_kept_a_thread_s_first_deep_overlap_makes_no_garbage(bool keepRoom, bool noGarbage)
    {
        var (kept, found, bytes) = DeepOverlap(keepRoom);
        Assert.Equal((keepRoom, true, noGarbage), (kept, found, bytes == 0));
    }
}
