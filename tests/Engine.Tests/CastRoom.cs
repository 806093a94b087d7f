using System.Runtime.CompilerServices;

namespace Rampline.Engine.Tests;

static class CastRoom
{
    // The tests that count a thread's garbage run beside the others. The runtime's table of casts is one for
    // the whole process and doubles on whichever thread fills a group of its slots, so a test could count a
    // growth caused by its neighbours. The table is made at its largest first, as a race's start does.
#pragma warning disable CA2255 // a test assembly: nothing else loads it
    [ModuleInitializer]
    internal static void KeepRoom() => CastTable.KeepRoom();
#pragma warning restore CA2255
}
