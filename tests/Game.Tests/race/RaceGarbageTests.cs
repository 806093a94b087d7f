namespace Rampline.Game.Tests;

/// <summary>Garbage in a race's frames, on the real levels, ridden by the steering bot.</summary>
public class RaceGarbageTests : RaceTest
{
    /// <summary>
    /// Once the race runs (after its first 3 s) to its finish, a frame that adds no object or component allocates nothing:
    /// the crashes, respawns, falling boxes and bridges, breaking crates, slow motion, land jumps, drops,
    /// notices and sounds of a race all find what they use made ahead.
    /// </summary>
    [Theory]
    [InlineData("Level19", 7)] // the race bench's: a loose bike, a falling bridge, a notice, an opponent's knock
    [InlineData("Level16", 7)] // drop cubes, land jumps, a falling box
    [InlineData("Level7", 7)] // slow motion
    [InlineData("Level5", 7)] // crates flying apart, barrels, a group of them gone
    public void Frames_that_make_nothing_allocate_nothing(string level, int seed)
    {
        var h = Race(level, bot: true, seed: seed);
        h.RunFor(3f);
        var allocating = new List<string>();
        for (int frame = 0; frame < 60 * 60 && !Bike.isLevelComplete && !Bike.isDead; frame++)
        {
            var (objects, components) = Counts(h.Runtime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var (objectsAfter, componentsAfter) = Counts(h.Runtime);
            if (bytes > 0 && objectsAfter <= objects && componentsAfter <= components && !Bike.isLevelComplete)
                allocating.Add($"{h.Runtime.Clock.FrameCount}: {bytes} B");
        }
        Assert.True(Bike.isLevelComplete, $"the bike stopped at {Bike.Transform.Position}");
        Assert.Empty(allocating);
    }

    /// <summary>The live objects and the components on them: a frame that adds either makes something.</summary>
    static (int Objects, int Components) Counts(Engine.Runtime runtime)
    {
        var objects = runtime.Objects;
        int components = 0;
        for (int i = 0; i < objects.Count; i++) components += objects[i].Components.Count;
        return (objects.Count, components);
    }
}
