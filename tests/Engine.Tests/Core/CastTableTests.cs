namespace Rampline.Engine.Tests;

/// <summary>
/// The cast table is the whole process's: emptied here, it fills again from every thread, and a test running
/// beside this one would see its own casts grow it. These tests run on their own, after the others.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
[Collection(Collection)]
public class CastTableTests
{
    public const string Collection = "the runtime's cast table";

    // Casts the runtime has to look up (a list of tuples seen as a list of objects) for 2,500 list types:
    // more than a smaller table holds, so without the room made it would grow while they are met.
    static readonly Type[] Parts = [.. typeof(object).Assembly.GetExportedTypes()
        .Where(t => t.IsClass && !t.IsGenericTypeDefinition && !t.IsAbstract).Take(50)];

    [Fact]
    public void With_room_made_new_casts_answer_right_and_make_no_garbage()
    {
        var lists = new List<object>();
        foreach (var a in Parts)
            foreach (var b in Parts)
                lists.Add(Activator.CreateInstance(typeof(List<>).MakeGenericType(typeof(Tuple<,>).MakeGenericType(a, b)))!);

        // as in a fresh process, with a table of the runtime's first size
        Assert.True(CastTable.Replace(128), "this runtime's cast table is not laid out as expected; races may grow it mid-frame");
        Assert.True(CastTable.KeepRoom());
        Assert.Equal(CastTable.LargestSize, CastTable.Size);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int seenAsObjects = 0, seenAsStrings = 0;
        foreach (var list in lists)
        {
            if (list is IReadOnlyList<object>) seenAsObjects++;
            if (list is IEnumerable<string>) seenAsStrings++;
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((lists.Count, 0), (seenAsObjects, seenAsStrings));
        Assert.Equal(0, used);
        Assert.Equal(CastTable.LargestSize, CastTable.Size);
    }
}
