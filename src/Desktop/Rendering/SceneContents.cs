using Rampline.Engine;
using Camera = Rampline.Engine.Camera;

namespace Rampline.Desktop;

/// <summary>
/// What there is to draw this frame. The active and enabled renderers, cameras, lights, labels and
/// emitters are gathered in one pass over the live objects, and only again once the engine reports a
/// component made, enabled, disabled or destroyed (<see cref="Runtime.ComponentChanges"/>); each
/// frame then only leaves out those with nothing to show (no mesh, no text, no particles).
/// </summary>
internal sealed class SceneContents
{
    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<TextLabel3D> Labels = new();
    public readonly List<ParticleEmitter> Emitters = new();
    // every active and enabled one, in the order of the objects, as of the last gathering
    readonly List<MeshRenderer> renderers = new();
    readonly List<TextLabel3D> labels = new();
    readonly List<ParticleEmitter> emitters = new();
    Runtime? gatheredFrom;
    long gatheredAt = -1;

    /// <summary>Set by <see cref="Collect"/> when it had to walk the objects again.</summary>
    public bool Regathered { get; private set; }

    public void Collect(Runtime runtime)
    {
        Regathered = !ReferenceEquals(runtime, gatheredFrom) || runtime.ComponentChanges != gatheredAt;
        if (Regathered) Gather(runtime);
        Renderers.Clear();
        foreach (var r in renderers)
            if (r.Mesh is not null) Renderers.Add(r);
        Labels.Clear();
        foreach (var t in labels)
            if (t.Text.Length > 0) Labels.Add(t);
        Emitters.Clear();
        foreach (var e in emitters)
            if (e.ParticleCount > 0) Emitters.Add(e);
        SortCamerasByDepth();
    }

    void Gather(Runtime runtime)
    {
        gatheredFrom = runtime;
        gatheredAt = runtime.ComponentChanges;
        Cameras.Clear();
        renderers.Clear();
        Lights.Clear();
        labels.Clear();
        emitters.Clear();
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.Enabled || c.IsDestroyed) continue;
                switch (c)
                {
                    case MeshRenderer r: renderers.Add(r); break;
                    case Camera cam: Cameras.Add(cam); break;
                    case Light l: Lights.Add(l); break;
                    case TextLabel3D t: labels.Add(t); break;
                    case ParticleEmitter e: emitters.Add(e); break;
                }
            }
        }
    }

    /// <summary>The first directional light, which lights the scene; null when there is none.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in Lights)
                if (l.Kind == LightKind.Directional) return l;
            return null;
        }
    }

    // Stable, so cameras of equal depth draw in creation order.
    void SortCamerasByDepth()
    {
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i - 1;
            for (; j >= 0 && Cameras[j].Depth > c.Depth; j--) Cameras[j + 1] = Cameras[j];
            Cameras[j + 1] = c;
        }
    }
}
