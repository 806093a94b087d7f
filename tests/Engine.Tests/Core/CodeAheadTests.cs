using System.Runtime;
using System.Runtime.CompilerServices;

namespace Rampline.Engine.Tests;

public class CodeAheadTests
{
    // Each case has types of its own: a method is compiled once per process.
    struct MarkA { public int Lane; }
    struct MarkB { public int Lane; }

    static class PlainA { [MethodImpl(MethodImplOptions.NoInlining)] public static int Triple(int x) => x * 3 + 1; }
    static class PlainB { [MethodImpl(MethodImplOptions.NoInlining)] public static int Triple(int x) => x * 3 + 1; }

    // the stack of structs is reached only through the dictionary's arguments
    sealed class HolderA
    {
        public readonly Dictionary<int, Stack<MarkA>> Marks = new();
        [MethodImpl(MethodImplOptions.NoInlining)] public static int PushPop(MarkA mark) { var stack = new Stack<MarkA>(); stack.Push(mark); return stack.Pop().Lane; }
    }

    sealed class HolderB
    {
        public readonly Dictionary<int, Stack<MarkB>> Marks = new();
        [MethodImpl(MethodImplOptions.NoInlining)] public static int PushPop(MarkB mark) { var stack = new Stack<MarkB>(); stack.Push(mark); return stack.Pop().Lane; }
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)] // the measure itself: without it, the first call compiles
    public void A_method_compiled_ahead_is_not_compiled_at_its_first_call(bool ahead, int compiledAtFirstCall)
    {
        if (ahead) Assert.True(CodeAhead.Compile([typeof(PlainA)]) >= 1);
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int x = ahead ? PlainA.Triple(4) : PlainB.Triple(4);
        Assert.Equal(compiledAtFirstCall, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(13, x);
    }

    [Fact]
    public void The_collections_of_structs_a_type_keeps_are_compiled_for_those_structs()
    {
        CodeAhead.Compile([typeof(HolderA)]);
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(2, HolderA.PushPop(new MarkA { Lane = 2 }));
        long ahead = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(2, HolderB.PushPop(new MarkB { Lane = 2 }));
        long notAhead = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        // the method, the stack's constructor, Push and Pop; the generic helpers they call (array
        // resizing, copying) are compiled at their first call either way
        Assert.True(notAhead - ahead >= 4, $"{ahead} compiled at the first call after compiling ahead, {notAhead} without");
    }

    [Fact]
    public void Starting_again_does_nothing_and_makes_no_garbage()
    {
        CodeAhead.Start(typeof(CodeAheadTests).Assembly);
        CodeAhead.Start(typeof(CodeAheadTests).Assembly); // warm
        long before = GC.GetAllocatedBytesForCurrentThread();
        CodeAhead.Start(typeof(CodeAheadTests).Assembly); // as the window does in every frame
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
