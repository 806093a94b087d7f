using Rampline.Engine;
using Camera = Rampline.Engine.Camera;

namespace Rampline.Desktop;

/// <summary>What there is to draw this frame, gathered in one pass over the live objects.</summary>
internal sealed class SceneContents
{
    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<TextLabel3D> Labels = new();
    public readonly List<ParticleEmitter> Emitters = new();

    public void Collect(Runtime runtime)
    {
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        Labels.Clear();
        Emitters.Clear();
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
                    case MeshRenderer r when r.Mesh is not null: Renderers.Add(r); break;
                    case Camera cam: Cameras.Add(cam); break;
                    case Light l: Lights.Add(l); break;
                    case TextLabel3D t when t.Text.Length > 0: Labels.Add(t); break;
                    case ParticleEmitter e when e.ParticleCount > 0: Emitters.Add(e); break;
                }
            }
        }
        SortCamerasByDepth();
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
