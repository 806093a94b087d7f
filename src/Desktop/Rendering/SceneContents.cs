using Rampline.Engine;
using Camera = Rampline.Engine.Camera;

namespace Rampline.Desktop;

/// <summary>
/// What there is to draw this frame. The active and enabled renderers, cameras, lights, labels and
/// emitters are kept in the order of their objects, gathered once in a pass over the live objects and
/// then kept up to date as the engine reports each one made, enabled, disabled or destroyed
/// (<see cref="Runtime.DrawnChanged"/>). Each frame only leaves out those marked destroyed since and
/// those with nothing to show (no mesh, no text, no particles).
/// </summary>
internal sealed class SceneContents
{
    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<TextLabel3D> Labels = new();
    public readonly List<ParticleEmitter> Emitters = new();
    // every active and enabled one, in the order of the objects
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<TextLabel3D> labels = new();
    readonly List<ParticleEmitter> emitters = new();
    Runtime? keptFrom;
    bool changed;

    /// <summary>Set by <see cref="Collect"/> when the set changed since the frame before.</summary>
    public bool Regathered { get; private set; }

    public void Collect(Runtime runtime)
    {
        if (!ReferenceEquals(runtime, keptFrom)) Gather(runtime);
        if (runtime.Objects.Count != objectsCounted) KeepRoom(runtime);
        Regathered = changed;
        changed = false;
        Cameras.Clear();
        foreach (var c in cameras)
            if (!c.IsDestroyed) Cameras.Add(c);
        Renderers.Clear();
        foreach (var r in renderers)
            if (r.Mesh is not null && !r.IsDestroyed) Renderers.Add(r);
        Lights.Clear();
        foreach (var l in lights)
            if (!l.IsDestroyed) Lights.Add(l);
        Labels.Clear();
        foreach (var t in labels)
            if (t.Text.Length > 0 && !t.IsDestroyed) Labels.Add(t);
        Emitters.Clear();
        foreach (var e in emitters)
            if (e.ParticleCount > 0 && !e.IsDestroyed) Emitters.Add(e);
        SortCamerasByDepth();
    }

    void Gather(Runtime runtime)
    {
        if (keptFrom is not null) keptFrom.DrawnChanged -= Change;
        keptFrom = runtime;
        runtime.DrawnChanged += Change;
        changed = true;
        cameras.Clear();
        renderers.Clear();
        lights.Clear();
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
                    case Camera cam: cameras.Add(cam); break;
                    case Light l: lights.Add(l); break;
                    case TextLabel3D t: labels.Add(t); break;
                    case ParticleEmitter e: emitters.Add(e); break;
                }
            }
        }
    }

    int objectsCounted = -1;

    /// <summary>What a race can add on top of what there is, as a rider unlocked in the middle of it brings its own.</summary>
    const int Headroom = 256;

    /// <summary>
    /// Room in the lists for every renderer, camera, light, label and emitter there is, shown or not (a pooled
    /// effect, a crash's dummy), and some more, counted again whenever the number of objects has changed:
    /// showing one in the middle of a race then grows no list.
    /// </summary>
    void KeepRoom(Runtime runtime)
    {
        var objects = runtime.Objects;
        objectsCounted = objects.Count;
        int cams = 0, meshes = 0, lamps = 0, texts = 0, sparks = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
                switch (components[k])
                {
                    case MeshRenderer: meshes++; break;
                    case Camera: cams++; break;
                    case Light: lamps++; break;
                    case TextLabel3D: texts++; break;
                    case ParticleEmitter: sparks++; break;
                }
        }
        Room(cameras, Cameras, cams);
        Room(renderers, Renderers, meshes);
        Room(lights, Lights, lamps);
        Room(labels, Labels, texts);
        Room(emitters, Emitters, sparks);
    }

    static void Room<T>(List<T> live, List<T> shown, int count)
    {
        if (live.Capacity >= count) return;
        live.Capacity = shown.Capacity = count + Headroom;
    }

    void Change(Component c, bool live)
    {
        changed = true;
        switch (c)
        {
            case MeshRenderer r: Place(renderers, r, live); break;
            case Camera cam: Place(cameras, cam, live); break;
            case Light l: Place(lights, l, live); break;
            case TextLabel3D t: Place(labels, t, live); break;
            case ParticleEmitter e: Place(emitters, e, live); break;
        }
    }

    /// <summary>Puts a component in its place in the order of the objects (and of the components on one object), or takes it out.</summary>
    static void Place<T>(List<T> list, T c, bool live) where T : Component
    {
        int at = Find(list, c);
        if (live && at < 0) list.Insert(~at, c);
        else if (!live && at >= 0) list.RemoveAt(at);
    }

    /// <summary>
    /// Where the component is in the list, or the complement of where it would go, as a list's BinarySearch
    /// answers: searched here, since that one makes a helper for each kind at its first use (in a race, the
    /// first sparks or crash).
    /// </summary>
    static int Find<T>(List<T> list, T c) where T : Component
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            int order = Compare(list[mid], c);
            if (order == 0) return mid;
            if (order < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>Objects in the order they were made (the order of <see cref="Runtime.Objects"/>), then a component's place on its object.</summary>
    static int Compare(Component a, Component b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int bySerial = a.Owner.Serial.CompareTo(b.Owner.Serial);
        if (bySerial != 0) return bySerial;
        var components = a.Owner.Components;
        int ia = -1, ib = -1;
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], a)) ia = i;
            if (ReferenceEquals(components[i], b)) ib = i;
        }
        return ia.CompareTo(ib);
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
