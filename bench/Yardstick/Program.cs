using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;
using Rampline.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineMesh = Rampline.Engine.Mesh;

namespace Rampline.Yardstick;

/// <summary>
/// The yardstick for the game's window: the same race (the level's every object, the steering bot
/// riding it, stepped 1/60 s a frame at up to 60 frames a second) drawn by plain raylib calls, each
/// active mesh in sight in its colour with raylib's default material, from the race camera, and nothing
/// else (no lighting, fog, shadows, particles, labels or widgets). It prints the frame times in the
/// same words as the game's log line, so the two can be set side by side.
/// Usage: rampline-yardstick [--scene Level19] [--frames 1900] [--window 540x960] [--screenshot PNG of the last frame]
/// </summary>
public static class Program
{
    // The game's world is left-handed and raylib's right-handed: mirroring x draws the same picture.
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static int Main(string[] args)
    {
        string scene = Option(args, "--scene") ?? "Level19";
        string? shot = Option(args, "--screenshot");
        int frames = int.Parse(Option(args, "--frames") ?? "1900", CultureInfo.InvariantCulture);
        var size = (Option(args, "--window") ?? "540x960").Split('x').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();

        using var h = new HeadlessHarness(GameBuild.Scenes(), seed: 7) { FrameSeconds = 1f / 60f };
        SteeringBot.DriveEveryRace(h.Runtime);
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadScene(scene);
        h.Step(1);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(size[0], size[1], "rampline yardstick");
        Raylib.SetTargetFPS(60);
        var material = Raylib.LoadMaterialDefault();
        var meshes = new Dictionary<EngineMesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var renderers = new List<MeshRenderer>();
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            h.Runtime.Step(1f / 60f);
            renderers.Clear();
            foreach (var o in h.Runtime.Objects)
                if (o.ActiveInHierarchy) o.GetComponents(renderers);
            var cam = Camera.FindMain(h.Runtime);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(140, 194, 240, 255));
            if (cam != null)
            {
                var t = cam.Transform;
                var view = new Camera3D(Vector3.Transform(t.Position, Mirror), Vector3.Transform(t.Position + t.Forward, Mirror),
                    Vector3.Transform(t.Up, Mirror), cam.FieldOfView, CameraProjection.Perspective);
                Raylib.BeginMode3D(view);
                var worldToCamera = cam.WorldToCamera();
                float ty = MathF.Tan(cam.FieldOfView * MathF.PI / 360f), tx = ty * size[0] / size[1];
                foreach (var r in renderers)
                {
                    if (!r.Enabled || r.Mesh is null || r.Material is null) continue;
                    if (!InSight(r, worldToCamera, tx, ty, cam.Near, cam.Far)) continue;
                    if (!meshes.TryGetValue(r.Mesh, out var mesh)) meshes[r.Mesh] = mesh = Upload(r.Mesh);
                    var c = r.Material.Color;
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)); }
                    var rt = r.Transform;
                    var model = Matrix4x4.CreateScale(rt.LossyScale) * Matrix4x4.CreateFromQuaternion(rt.Rotation) * Matrix4x4.CreateTranslation(rt.Position) * Mirror;
                    Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
                }
                Raylib.EndMode3D();
            }
            if (f == frames - 1 && shot is not null)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            times[f] = now - last;
            last = now;
        }
        Raylib.CloseWindow();
        Console.WriteLine(Summary(times, size, renderers.Count));
        return 0;
    }

    /// <summary>False when the mesh's bounding sphere lies wholly outside the camera's view (what any program drawing a city skips).</summary>
    static bool InSight(MeshRenderer r, Matrix4x4 worldToCamera, float tx, float ty, float near, float far)
    {
        var t = r.Transform;
        var (min, max) = (r.Mesh!.BoundsMin, r.Mesh.BoundsMax);
        var s = t.LossyScale;
        float radius = (max - min).Length() / 2 * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var c = Vector3.Transform(t.TransformPoint((min + max) / 2), worldToCamera);
        if (c.Z + radius < near || c.Z - radius > far) return false;
        // the distances to the four sides, each side's inward normal being (±1, 0, tx) or (0, ±1, ty) unnormalised
        float sx = MathF.Sqrt(1 + tx * tx), sy = MathF.Sqrt(1 + ty * ty);
        return (tx * c.Z - c.X) / sx >= -radius && (tx * c.Z + c.X) / sx >= -radius
            && (ty * c.Z - c.Y) / sy >= -radius && (ty * c.Z + c.Y) / sy >= -radius;
    }

    /// <summary>The frame times after the first second, in the words of the game's "Frame times" log line.</summary>
    static string Summary(double[] times, int[] size, int meshes)
    {
        var measured = new List<double>();
        double elapsed = 0;
        foreach (var t in times)
        {
            elapsed += t;
            if (elapsed > 1) measured.Add(t);
        }
        if (measured.Count == 0) return "too few frames to measure";
        var sorted = measured.Order().ToArray();
        double total = measured.Sum();
        return string.Create(CultureInfo.InvariantCulture,
            $"{size[0]}x{size[1]}, {meshes} meshes: {measured.Count} frames in {total:0.00} s, {measured.Count / total:0.0} fps on average, p99 frame {sorted[(int)(sorted.Length * 0.99)] * 1000:0.0} ms, slowest frame {sorted[^1] * 1000:0.0} ms, {measured.Count(t => t > 1.0 / 60)} frames over 16.7 ms, {measured.Count(t => t > 1.0 / 30)} over 33 ms");
    }

    static unsafe Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var normals = source.NormalsOrComputed();
        // raylib's indices are 16-bit: larger meshes go up as plain triangles
        bool indexed = source.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? source.Vertices.Length : source.Indices.Length;
        var mesh = new Raylib_cs.Mesh(count, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        if (indexed) mesh.AllocIndices();
        var v = new Span<Vector3>(mesh.Vertices, count);
        var n = new Span<Vector3>(mesh.Normals, count);
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : source.Indices[i];
            v[i] = source.Vertices[src];
            n[i] = normals[src];
        }
        if (indexed)
        {
            var idx = new Span<ushort>(mesh.Indices, source.Indices.Length);
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)source.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
