namespace Rampline.Engine;

/// <summary>A loaded scene: a name, its place in the build list and the objects made in it.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> objects = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Position in the build list; −1 for the runtime's own scenes.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal void Add(SceneObject o) => objects.Add(o);
    internal void Remove(SceneObject o) => objects.RemoveSame(o);

    int forgotten;

    /// <summary>One of the objects was finished; it leaves the list at the next <see cref="Compact"/>.</summary>
    internal void Forget() => forgotten++;

    internal void Compact()
    {
        if (forgotten == 0) return;
        forgotten = 0;
        objects.RemoveUnregistered();
    }

    /// <summary>The live objects at the root of this scene.</summary>
    public List<SceneObject> RootObjects()
    {
        var list = new List<SceneObject>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Transform.Parent is null) list.Add(o);
        return list;
    }

    public override string ToString() => Name;
}

/// <summary>One entry of the build list: a scene's name and the code that builds it.</summary>
public sealed record SceneBuilder(string Name, Action<Scene> Build);

public enum LoadMode { Single, Additive }
