using System.Numerics;
using Rampline.Engine;
using Raylib_cs;
using Camera = Rampline.Engine.Camera;
using Color = Raylib_cs.Color;

namespace Rampline.Desktop;

/// <summary>Draws what one camera sees: lit meshes, soft shadows, particles, then labels.</summary>
internal sealed class WorldDrawer : IDisposable
{
    static readonly Color ShadowColor = new(0, 0, 0, 140);
    readonly GpuResources gpu;
    readonly LitShader lit = new();
    readonly LabelDrawer labels;
    readonly MeshBatches batches = new();
    readonly List<MeshRenderer> translucentInSight = new();
    Matrix4x4[] run = new Matrix4x4[64]; // the matrices of a run of see-through copies
    readonly ShadowSpots shadows = new();
    // each renderer's bounding sphere in the world, at the same place as in the renderer list, while it stays where it was
    Sphere[] spheres = new Sphere[256];

    readonly record struct Sphere(MeshRenderer? Renderer, Engine.Mesh? Mesh, int Version, Vector3 Center, float Radius);

    public WorldDrawer(GpuResources gpu, FontCache fonts)
    {
        this.gpu = gpu;
        labels = new LabelDrawer(fonts);
    }

    // room is made ahead for a scene's renderers when it opens and when more come than there was room for
    int reservedFor;
    Scene? reservedIn;

    public void BeginFrame(Runtime runtime, SceneContents contents)
    {
        if (contents.Renderers.Count > reservedFor || runtime.Scenes.ActiveScene != reservedIn)
        {
            reservedIn = runtime.Scenes.ActiveScene;
            reservedFor = contents.Renderers.Count + contents.Renderers.Count / 4;
            batches.Reserve(contents.Renderers);
            shadows.Reserve(reservedFor);
            translucentInSight.EnsureCapacity(reservedFor);
            if (spheres.Length < reservedFor) spheres = new Sphere[reservedFor];
        }
        lit.SetScene(runtime.Rendering, contents);
        if (contents.Labels.Count > 0) labels.WarmUp();
    }

    public void Draw(Camera camera, SceneContents contents, float aspect, float viewportHeight)
    {
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        float near = MathF.Max(0.01f, camera.Near), far = MathF.Max(near + 0.01f, camera.Far);
        var worldToCamera = camera.WorldToCamera();
        var frustum = new Frustum(worldToCamera, fov, aspect, near, far);

        GlMatrices.Begin3D(GlMatrices.View(camera), GlMatrices.Perspective(fov, aspect, near, far));
        lit.SetViewer(camera.Transform.Position);
        DrawOpaqueMeshes(contents, frustum);
        Quads.BeginTranslucent();
        DrawTranslucentMeshes();
        if (contents.Sun is { ShadowMode: not ShadowMode.None }) DrawShadows(contents, frustum);
        DrawParticles(contents, camera);
        foreach (var label in contents.Labels) labels.Draw(label, camera, worldToCamera, viewportHeight);
        Quads.EndTranslucent();
        GlMatrices.End3D();
    }

    /// <summary>One walk over the renderers: the opaque ones in sight are drawn in groups, the see-through ones in sight are kept, in order, for after them.</summary>
    void DrawOpaqueMeshes(SceneContents contents, Frustum frustum)
    {
        var list = contents.Renderers;
        if (spheres.Length < list.Count) Array.Resize(ref spheres, Math.Max(list.Count, spheres.Length * 2));
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var material = r.Material;
            if (material is null) continue;
            bool translucent = material.Color.A < 0.999f;
            var mesh = r.Mesh!;
            var t = r.Transform;
            // out of sight: skipped before its world matrix is made or it joins a batch
            ref var sphere = ref spheres[i];
            if (!ReferenceEquals(sphere.Renderer, r) || !ReferenceEquals(sphere.Mesh, mesh) || sphere.Version != t.Version)
                sphere = new Sphere(r, mesh, t.Version, t.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) / 2), (mesh.BoundsMax - mesh.BoundsMin).Length() / 2 * MaxScale(t.LossyScale));
            if (!frustum.Sees(sphere.Center, sphere.Radius)) continue;
            if (translucent) translucentInSight.Add(r);
            else batches.Add(mesh, material, GlMatrices.Model(t));
        }
        batches.Arrange();
        foreach (var (key, batch) in batches)
        {
            if (batch.Count == 0) continue;
            var mesh = gpu.Mesh(key.Mesh);
            var texture = gpu.Texture(key.Texture);
            if (batch.Count == 1) lit.Draw(mesh, texture, batch.First!, MeshBatches.ModelOf(batches.Models[batch.Start]));
            else lit.DrawInstanced(mesh, texture, key.Uv, batches.Models, batch.Start, batch.Count);
        }
        batches.Reset();
    }

    /// <summary>
    /// The see-through meshes in sight, in the order they came: a run of neighbours with the same mesh and
    /// picture goes in one instanced draw, which blends its copies in that same order.
    /// </summary>
    void DrawTranslucentMeshes()
    {
        var list = translucentInSight;
        for (int i = 0, end; i < list.Count; i = end)
        {
            var first = list[i];
            var material = first.Material!;
            end = MeshBatches.RunEnd(list, i);
            var mesh = gpu.Mesh(first.Mesh!);
            var texture = gpu.Texture(material.MainTexture);
            if (end - i == 1)
            {
                lit.Draw(mesh, texture, material, GlMatrices.Model(first.Transform));
                continue;
            }
            if (run.Length < end - i) run = new Matrix4x4[Math.Max(end - i, run.Length * 2)];
            for (int k = i; k < end; k++) run[k - i] = MeshBatches.Pack(GlMatrices.Model(list[k].Transform), list[k].Material!);
            lit.DrawInstanced(mesh, texture, new Vector4(material.TextureOffset, material.TextureScale.X, material.TextureScale.Y), run, 0, end - i);
        }
        list.Clear();
    }

    public void EndFrame()
    {
        batches.EndFrame();
        shadows.EndFrame();
    }

    void DrawShadows(SceneContents contents, Frustum frustum)
    {
        foreach (var r in contents.Renderers)
        {
            if (!r.CastsShadow) continue;
            var mesh = r.Mesh!;
            var t = r.Transform;
            var min = mesh.BoundsMin;
            var max = mesh.BoundsMax;
            var bottom = t.TransformPoint(new Vector3((min.X + max.X) / 2, min.Y, (min.Z + max.Z) / 2));
            var scale = t.LossyScale;
            // an oval the size of the object's footprint, turned with it; the disc's soft rim reaches a little beyond
            var across = Flat(t.TransformDirection(Vector3.UnitX)) * (ShadowSpread * (max.X - min.X) * MathF.Abs(scale.X) / 2);
            var along = Flat(t.TransformDirection(Vector3.UnitZ)) * (ShadowSpread * (max.Z - min.Z) * MathF.Abs(scale.Z) / 2);
            float size = r.ShadowSize > 0 ? r.ShadowSize : 2 * MathF.Max(across.Length(), along.Length());
            if (r.ShadowSize > 0)
            {
                across = Flat(across) * (size / 2);
                along = Flat(along) * (size / 2);
            }
            // out of sight wherever it may lie, within its reach below the object: no ray for it
            if (!frustum.Sees(bottom - new Vector3(0, ShadowSpots.Reach / 2, 0), size + ShadowSpots.Reach / 2)) continue;
            // the shadow lies on whatever is below, fading as the object rises away from it
            if (!shadows.GroundBelow(r, bottom, out var ground, out float drop)) continue;
            if (!frustum.Sees(ground, size)) continue;
            float fade = 1f - drop / ShadowSpots.Reach;
            var colour = new Color(ShadowColor.R, ShadowColor.G, ShadowColor.B, (byte)(ShadowColor.A * fade));
            Quads.Draw(gpu.SoftDisc.Id, ground + new Vector3(0, 0.03f, 0), across, along, 0, 0, 1, 1, colour);
        }
    }

    const float ShadowSpread = 1.3f;

    /// <summary>A direction laid flat on the ground, of unit length (sideways when it points straight up or down).</summary>
    static Vector3 Flat(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0, direction.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }

    void DrawParticles(SceneContents contents, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var e in contents.Emitters)
        {
            var model = e.WorldSpace ? Matrix4x4.Identity : GlMatrices.Model(e.Transform);
            float half = e.Size / 2;
            Quads.BeginRun(gpu.SoftDisc.Id);
            for (int i = 0; i < e.ParticleCount; i++)
            {
                var p = e.GetParticle(i);
                var position = Vector3.Transform(p.Position, model);
                Quads.Add(position, right * half, up * half, LitShader.ToRaylib(e.ColorOf(p)));
            }
            Quads.EndRun();
        }
    }

    static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    public void Dispose() => lit.Dispose();
}
