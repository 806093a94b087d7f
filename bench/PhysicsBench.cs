using System.Diagnostics;
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Bench;

/// <summary>
/// Dynamic boxes and spheres dropped onto a static ground mesh with four ramps, stepped through the
/// whole engine frame at 50 physics steps per simulated second, every body hearing its contacts.
/// Three phases per crowd size: the fall (4 s from the drop: falling, landing, sliding; every body
/// awake), the rest that follows (bodies asleep, contacts still reported every step), and a second
/// fall of the same bodies from their first places (every pool of contacts warm by then).
/// Both on one thread and on the physics library's worker threads (results are the same), these
/// either sleeping between steps (the default) or kept awake. The fall also says how much of each step
/// was the library's own (its step by its own clock; the rest is the engine's part and the frame around it).
/// Usage: physics [resting steps to measure, default 1000] [--threads N: the library's worker count, its own choice by default]
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    const float Step = 0.02f;
    const float Spacing = 2f; // between drop points, so the crowd's density does not depend on its size
    const int FallSteps = 200;
    const int SettleSteps = 300;

    public string Name => "physics";

    public void Run(string[] args)
    {
        int resting = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1000;
        if (BenchOptions.Option(args, "--threads") is { } option)
        {
            if (!int.TryParse(option, out int count) || count < 1)
            {
                Console.Error.WriteLine($"--threads wants a whole number from 1 up, not \"{option}\"");
                return;
            }
            Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(count);
        }
        Console.WriteLine($"physics: steps of {Step} s; fall = first {FallSteps} steps after the drop, rest = {resting} steps after {SettleSteps} more; median of {Runs} runs");
        Table("one thread", multiThreaded: false, resting);
        int threads = Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
        Table($"multi-threaded ({threads} threads)", multiThreaded: true, resting);
        Table($"multi-threaded ({threads} threads), workers kept awake between steps", multiThreaded: true, resting, workersStayAwake: true);
    }

    const int Runs = 3;

    static void Table(string title, bool multiThreaded, int resting, bool workersStayAwake = false)
    {
        Measure(300, 100, multiThreaded, workersStayAwake); // warm-up: compile everything before timing
        Console.WriteLine(title);
        Console.WriteLine("bodies | fall: steps/s  us/body-step  bytes/step  library ms/step | rest: steps/s  us/step  us/body-step  bytes/step  awake | again: steps/s  bytes/step");
        foreach (int bodies in new[] { 100, 300, 1000 })
        {
            var r = Median(bodies, resting, multiThreaded, workersStayAwake);
            Console.WriteLine($"{bodies,6} | {r.FallRate,13:F0}  {1e6 / r.FallRate / bodies,12:F2}  {r.FallBytes,10:F0}  {r.FallLibraryMs,15:F3} | "
                + $"{r.RestRate,13:F0}  {1e6 / r.RestRate,7:F0}  {1e6 / r.RestRate / bodies,12:F3}  {r.RestBytes,10:F1}  {r.Awake,5} | "
                + $"{r.AgainRate,14:F0}  {r.AgainBytes,10:F0}");
        }
    }

    /// <summary>Each figure is the median of its own over several runs, so that one disturbed run does not set it.</summary>
    static Result Median(int bodies, int resting, bool multiThreaded, bool workersStayAwake)
    {
        var runs = new Result[Runs];
        for (int i = 0; i < Runs; i++) runs[i] = Measure(bodies, resting, multiThreaded, workersStayAwake);
        static double Mid(Result[] rs, Func<Result, double> f) => rs.Select(f).Order().ElementAt(rs.Length / 2);
        return new Result(Mid(runs, r => r.FallRate), Mid(runs, r => r.FallBytes), Mid(runs, r => r.FallLibraryMs), Mid(runs, r => r.RestRate),
            Mid(runs, r => r.RestBytes), (int)Mid(runs, r => r.Awake), Mid(runs, r => r.AgainRate), Mid(runs, r => r.AgainBytes));
    }

    readonly record struct Result(double FallRate, double FallBytes, double FallLibraryMs, double RestRate, double RestBytes, int Awake, double AgainRate, double AgainBytes);

    static Result Measure(int bodies, int resting, bool multiThreaded, bool workersStayAwake)
    {
        using var harness = new HeadlessHarness { FrameSeconds = Step };
        var rt = harness.Runtime;
        rt.Physics.MultiThreaded = multiThreaded;
        rt.Physics.WorkersStayAwake = workersStayAwake;
        float half = BuildTrack(rt, bodies);
        var dropped = Drop(rt, bodies, half);
        var start = dropped.Select(b => b.Transform.Position).ToList();
        var rotations = dropped.Select(b => b.Transform.Rotation).ToList();
        rt.Physics.KeepRoomForPairs(2 * bodies, bodiesInTouch: 32); // as a race does, made in the next step (1000 bodies: groups of 18)
        rt.Step(Step); // builds every shape; not part of the figures

        var (fallRate, fallBytes, fallLibraryMs) = Time(rt, FallSteps);
        for (int i = 0; i < SettleSteps; i++) rt.Step(Step);
        int awake = dropped.Count(b => b.J!.IsActive);
        var (restRate, restBytes, _) = Time(rt, resting);
        foreach (var (body, position, rotation) in dropped.Zip(start, rotations))
        {
            body.Transform.SetPositionAndRotation(position, rotation);
            body.Velocity = body.AngularVelocity = Vector3.Zero;
        }
        rt.Step(Step);
        var (againRate, againBytes, _) = Time(rt, FallSteps);
        return new Result(fallRate, fallBytes, fallLibraryMs, restRate, restBytes, awake, againRate, againBytes);
    }

    /// <summary>Steps per second, bytes per step, and how long the library's own step took of each (by its own clock).</summary>
    static (double stepsPerSecond, double bytesPerStep, double libraryMs) Time(Runtime rt, int steps)
    {
        // Every thread's allocations: a multi-threaded step also runs on the library's workers.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        double library = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            rt.Step(Step);
            foreach (double ms in rt.Physics.LibraryTimings) library += ms;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        return (steps / seconds, (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)steps, library / steps);
    }

    /// <summary>A ground grid of 4-unit cells and four ramps, sized to the crowd; returns the half width of the drop area.</summary>
    static float BuildTrack(Runtime rt, int bodies)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(bodies / 2f));
        float half = side * Spacing / 2f;
        var ground = new SceneObject(rt, "ground") { Tag = "ground" };
        float groundHalf = half + 10;
        ground.AddComponent(new MeshCollider { Mesh = Grid(groundHalf, cells: (int)(groundHalf / 2)) });
        for (int i = 0; i < 4; i++)
        {
            var ramp = new SceneObject(rt, "ramp" + i) { Tag = "boost" };
            ramp.Transform.Position = new Vector3((i % 2 * 2 - 1) * half / 2, 0, (i / 2 * 2 - 1) * half / 2);
            ramp.Transform.Rotation = MathUtil.FromEuler(0, i * 90, 0);
            ramp.AddComponent(new MeshCollider { Mesh = Wedge(half / 2, 2f) });
        }
        return half;
    }

    /// <summary>Two layers of boxes and spheres above the track, with some drag so that they come to rest as props do.</summary>
    static List<RigidBody> Drop(Runtime rt, int bodies, float half)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(bodies / 2f));
        var list = new List<RigidBody>(bodies);
        for (int i = 0; i < bodies; i++)
        {
            int layer = i / (side * side), cell = i % (side * side);
            var o = new SceneObject(rt, "body" + i) { Tag = "prop" };
            float jitter = i * 37 % 11 * 0.03f;
            o.Transform.Position = new Vector3(cell % side * Spacing - half + jitter, 4 + layer * 2.5f, cell / side * Spacing - half + jitter);
            o.Transform.Rotation = MathUtil.FromEuler(i * 13 % 90, i * 29 % 360, 0);
            if (i % 2 == 0) o.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.6f, 1f) });
            else o.AddComponent(new SphereCollider { Radius = 0.45f });
            list.Add(o.AddComponent(new RigidBody { Mass = 1 + i % 3, Drag = 0.1f, AngularDrag = 1f }));
            o.AddComponent(new ContactCounter());
        }
        return list;
    }

    /// <summary>A square grid of two triangles per cell, facing up, centred on the origin.</summary>
    static Mesh Grid(float half, int cells)
    {
        float size = 2 * half / cells;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(x * size - half, 0, z * size - half);
        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        return new Mesh("ground", vertices, indices);
    }

    /// <summary>A ramp rising along +z from 0 to <paramref name="height"/> over <paramref name="length"/>, as wide as it is long.</summary>
    static Mesh Wedge(float length, float height)
    {
        float w = length / 2;
        var v = new[]
        {
            new Vector3(-w, 0, -w), new Vector3(w, 0, -w), new Vector3(-w, 0, w), new Vector3(w, 0, w),
            new Vector3(-w, height, w), new Vector3(w, height, w),
        };
        int[] i = { 0, 4, 1, 1, 4, 5, 2, 3, 4, 3, 5, 4, 0, 2, 4, 1, 5, 3 }; // slope, back, sides
        return new Mesh("ramp", v, i);
    }

    /// <summary>Hears every contact callback, as the game's behaviours do.</summary>
    sealed class ContactCounter : SceneBehaviour
    {
        public int Contacts;
        protected internal override void OnCollisionBegin(Collision collision) => Contacts++;
        protected internal override void OnCollisionContinue(Collision collision) => Contacts += collision.ContactCount;
    }
}
