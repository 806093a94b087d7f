/*
 * Measures what one engine step costs under a load that is built once and then left running. Run
 * builds the objects in a headless harness, steps them through the warm-up, and only then takes
 * its time, allocation and collection readings around the measured steps. The behaviours at the
 * end are the load: movers, routines that never finish, and tweens that loop or restart each
 * other. Mover and Looper keep static counts, which Run prints last to show how much of the load
 * was running.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Bench;

/// <summary>
/// A headless frame loop: 2,000 behaviours with frame and physics steps, 500 delayed routines and
/// 500 tweens (100 of them restarted by their completion call). Prints the time and the managed
/// bytes allocated per frame after a warm-up.
/// Options: --frames N (default 6000), --warmup N (default 1200).
/// </summary>
public sealed class FrameLoopBench : IBenchmark
{
    public string Name => "frameloop";

    /// <summary>
    /// RestartingTweens is part of Tweens, not added to it: 100 of the 500 objects get a Wobble,
    /// and the other 400 are split evenly among the four cases in Build.
    /// </summary>
    const int Behaviours = 2000, Routines = 500, Tweens = 500, RestartingTweens = 100;
    const float FrameSeconds = 1f / 60f;

    public void Run(string[] args)
    {
        int frames = Option(args, "--frames", 6000);
        int warmup = Option(args, "--warmup", 1200);
        using var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), seed: 7) { FrameSeconds = FrameSeconds };
        var rt = h.Runtime;
        Build(rt);

        for (int i = 0; i < warmup; i++) rt.Step(FrameSeconds);
        // Clears the garbage of the build and warm-up so that it does not weigh on the measured
        // frames. The forced collection comes before gcBefore is read, so it is not counted.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Made before bytesBefore is read; its own 8 bytes per frame would otherwise show up as
        // the engine's.
        var times = new double[frames];
        long gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long total = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            rt.Step(FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double totalMs = Stopwatch.GetElapsedTime(total).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        long collections = GC.CollectionCount(0) - gcBefore;

        // Sorted so that a percentile is an index: with 6000 frames the median is at 3000 and p99
        // at 5940. The mean comes from the whole loop's time, per-frame clock readings included.
        Array.Sort(times);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"frameloop: {Behaviours} behaviours, {Routines} routines, {Tweens} tweens, {frames} frames of {FrameSeconds:0.####} s after {warmup} warm-up frames");
        Console.WriteLine(string.Format(c, "time per frame: mean {0:0.000} ms, median {1:0.000} ms, p99 {2:0.000} ms (target < 1 ms)",
            totalMs / frames, times[frames / 2], times[(int)(frames * 0.99)]));
        Console.WriteLine(string.Format(c, "allocated per frame: {0:0.##} bytes ({1} bytes over the run, {2} gen-0 collections; target 0)",
            (double)bytes / frames, bytes, collections));
        Console.WriteLine($"running: {rt.Tweens.Count} tweens, {Mover.Made} behaviours, {Looper.Running} routine owners");
    }

    static void Build(Runtime rt)
    {
        for (int i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject(rt, "mover" + i);
            o.AddComponent(new Mover { Target = 5 + i % 20 });
        }
        for (int i = 0; i < Routines; i++)
        {
            var o = new SceneObject(rt, "looper" + i);
            var looper = o.AddComponent<Looper>();
            looper.StartRoutine(looper.Loop(i % 3));
        }
        var ping = new TweenOptions { Ease = EaseType.easeInOutSine, Loop = LoopType.pingPong, IsLocal = true };
        for (int i = 0; i < Tweens; i++)
        {
            var o = new SceneObject(rt, "tweened" + i);
            if (i < RestartingTweens)
            {
                o.AddComponent<Wobble>();
                continue;
            }
            switch (i % 4)
            {
                case 0: Tween.MoveTo(o, new Vector3(0, 2, i), 1f + i % 7 * 0.1f, ping); break;
                case 1: Tween.RotateTo(o, new Vector3(0, 0, 30), 0.8f, ping); break;
                case 2: Tween.ScaleTo(o, new Vector3(1.5f, 1.5f, 1.5f), 0.6f, ping); break;
                default: o.AddComponent<Fader>(); break;
            }
        }
    }

    /// <summary>
    /// Falls back when the option is missing, has no value or is not a whole number above zero. So
    /// --warmup 0 gives 1200, and frames is never zero where Run divides by it.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    /// <summary>Eases a speed each physics step and moves by it each frame.</summary>
    sealed class Mover : SceneBehaviour
    {
        public static int Made;
        public float Target;
        float speed;

        protected internal override void FirstRun() => Made++;
        protected internal override void PhysicsStep() => speed = MathUtil.Lerp(speed, Target, 5 * Clock.FrameTime);
        protected internal override void FrameStep() => Transform.LocalPosition += new Vector3(0, 0, speed * Clock.FrameTime);
    }

    /// <summary>Runs one endless routine that waits a frame, a cached time or the next physics step.</summary>
    sealed class Looper : SceneBehaviour
    {
        public static int Running;
        /// <summary>
        /// One wait shared by the loopers; a new one at each yield would add to the bytes per
        /// frame.
        /// </summary>
        static readonly WaitSeconds Tenth = new(0.1f);
        int count;

        public IEnumerator Loop(int kind)
        {
            // An iterator's body starts when it is first advanced, not when Loop is called, so
            // this counts loops that have begun.
            Running++;
            while (true)
            {
                count++;
                if (kind == 0) yield return null;
                else if (kind == 1) yield return Tenth;
                else yield return WaitNextPhysicsStep.Instance;
            }
        }
    }

    /// <summary>Scales out and back without end, each tween started by the last one's completion call.</summary>
    sealed class Wobble : SceneBehaviour
    {
        /// <summary>
        /// Each of the two options names the method that starts the other tween, which closes the
        /// circle: Grow, 0.5 s, Back, 0.5 s, Grow. Being static, they are not made again at each
        /// restart.
        /// </summary>
        static readonly TweenOptions Out = new() { Ease = EaseType.easeInOutSine, OnComplete = nameof(Back) };
        static readonly TweenOptions In = new() { Ease = EaseType.easeInOutSine, OnComplete = nameof(Grow) };

        protected internal override void FirstRun() => Grow();
        void Grow() => Tween.ScaleTo(Owner, new Vector3(1.2f, 1.2f, 1.2f), 0.5f, Out);
        void Back() => Tween.ScaleTo(Owner, Vector3.One, 0.5f, In);
    }

    /// <summary>A value tween feeding a cached callback.</summary>
    sealed class Fader : SceneBehaviour
    {
        float alpha;
        Action<float>? apply;

        protected internal override void FirstRun()
        {
            // Made once per fader: the tween loops by itself, so neither the callback nor the
            // options are needed again.
            apply = v => alpha = v;
            Tween.ValueTo(Owner, 0, 1, 0.7f, apply, new TweenOptions { Loop = LoopType.loop, Ease = EaseType.linear });
        }

        public float Alpha => alpha;
    }
}
