namespace Rampline.Desktop.Tests;

public class GpuCacheTests
{
    /// <summary>
    /// What has not been drawn for 600 frames is unloaded on the next frame the cache looks (every 600th),
    /// and what was drawn lately stays. The frames that look make no garbage, however many entries the cache holds.
    /// </summary>
    [Fact]
    public void Entries_unused_for_a_while_are_unloaded_on_the_pruning_frame_without_garbage()
    {
        var unloaded = new List<int>(4096);
        var cache = new GpuCache<object, int>(key => key.GetHashCode(), unloaded.Add);
        var kept = new object();
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                cache.Get(kept);
                cache.EndFrame();
            }
        }
        for (int i = 0; i < 3; i++) cache.Get(new object());
        Frames(600);
        Assert.Equal(4, cache.Count); // unused for just 600 frames at the first look
        Frames(600);
        Assert.Equal(3, unloaded.Count);

        for (int i = 0; i < 2000; i++) cache.Get(new object());
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1200);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2003, unloaded.Count);
        Assert.Equal(1, cache.Count);
        Assert.Equal(kept.GetHashCode(), cache.Get(kept));
        Assert.Equal(0, made);
    }
}
