/*
 * Keeps the build list and the loaded scenes, and swaps scenes at a controlled point. LoadScene
 * and UnloadScene only queue requests; ApplyPending carries them out, unloads before loads, while
 * LoadNow skips the queue. Both ways end in Load, which clears the old scenes for a single load,
 * registers the new one, runs its builder and then raises SceneLoaded. While a builder runs, the
 * building field directs new objects to its scene instead of the active one. The persistent scene
 * stays outside the loaded list, which is why a replacing load passes over its objects.
 */
namespace Rampline.Engine;

/// <summary>
/// The build list and the loaded scenes. Loads are requested at any time and take effect at the
/// end of the frame; a replacing load destroys every object that is not kept across loads.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<SceneBuilder> build = new();
    readonly List<Scene> loaded = new();
    readonly List<(int index, LoadMode mode)> requests = new();
    readonly List<string> unloadRequests = new();
    readonly Scene persistent;
    Scene? building;

    internal SceneManager(Runtime runtime, IEnumerable<SceneBuilder> builders)
    {
        this.runtime = runtime;
        build.AddRange(builders);
        persistent = new Scene("KeptAcrossLoads", -1);
        ActiveScene = new Scene("Untitled", -1);
        loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene is built and its objects have woken.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    public Scene ActiveScene { get; private set; }
    /// <summary>The number of scenes in the build list.</summary>
    public int SceneCountInBuild => build.Count;
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public IReadOnlyList<SceneBuilder> Build => build;
    internal Scene SceneForNewObjects => building ?? ActiveScene;
    internal Scene Persistent => persistent;

    /// <summary>
    /// Names are compared exactly, and the first entry wins if two share a name; -1 means not
    /// found.
    /// </summary>
    public int BuildIndexOf(string name)
    {
        for (int i = 0; i < build.Count; i++)
            if (build[i].Name == name) return i;
        return -1;
    }

    public string? NameAt(int index) => index >= 0 && index < build.Count ? build[index].Name : null;

    /// <summary>
    /// Searches in load order, so if a scene was added twice the earlier copy is returned. The
    /// persistent scene is not searched.
    /// </summary>
    public Scene? GetLoadedScene(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Asks for the scene of that name to be loaded at the end of this frame.</summary>
    public void LoadScene(string name, LoadMode mode = LoadMode.Single)
    {
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list");
            return;
        }
        requests.Add((index, mode));
    }

    public void LoadScene(int index, LoadMode mode = LoadMode.Single)
    {
        if (index < 0 || index >= build.Count)
        {
            runtime.Log.Error($"Scene with build index {index} couldn't be loaded: the build list holds {build.Count} scenes");
            return;
        }
        requests.Add((index, mode));
    }

    /// <summary>Unloads a scene that was added to the others, at the end of this frame.</summary>
    public void UnloadScene(string name) => unloadRequests.Add(name);

    /// <summary>Unloads the added scene of that build index, at the end of this frame.</summary>
    public void UnloadScene(int index)
    {
        var name = NameAt(index);
        if (name is null) runtime.Log.Error($"Scene with build index {index} cannot be unloaded: the build list holds {build.Count} scenes");
        else UnloadScene(name);
    }

    /// <summary>Loads a scene now; used to start the runtime and by tests.</summary>
    public Scene LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        int index = BuildIndexOf(name);
        if (index < 0) throw new ArgumentException($"'{name}' is not in the build list");
        return Load(index, mode);
    }

    /// <summary>
    /// The index is not checked here: one out of range throws at the build list lookup in Load,
    /// before any scene is destroyed.
    /// </summary>
    public Scene LoadNow(int index, LoadMode mode = LoadMode.Single) => Load(index, mode);

    internal bool HasPending => requests.Count > 0 || unloadRequests.Count > 0;

    internal void ApplyPending()
    {
        // Each request leaves the queue before it runs, and the count is read again every turn, so
        // requests made by a builder or listener are handled in this same call.
        while (unloadRequests.Count > 0)
        {
            var name = unloadRequests[0];
            unloadRequests.RemoveAt(0);
            var scene = GetLoadedScene(name);
            // Refusing the last loaded scene keeps the list non-empty, which Unload relies on when
            // it picks a new active scene.
            if (scene is null || loaded.Count == 1)
            {
                runtime.Log.Error($"Scene '{name}' cannot be unloaded: it is not an added scene");
                continue;
            }
            Unload(scene);
        }
        while (requests.Count > 0)
        {
            var (index, mode) = requests[0];
            requests.RemoveAt(0);
            Load(index, mode);
        }
    }

    Scene Load(int index, LoadMode mode)
    {
        var scene = new Scene(build[index].Name, index);
        if (mode == LoadMode.Single)
        {
            foreach (var s in loaded) DestroyObjects(s);
            loaded.Clear();
        }
        // An empty scene with index -1 gives way even to an additive load: the first load replaces
        // an untouched "Untitled" and becomes active. With one object in it, "Untitled" stays
        // loaded and active.
        bool replaceUntitled = ActiveScene.BuildIndex < 0 && ActiveScene.objects.Count == 0;
        if (replaceUntitled) loaded.Remove(ActiveScene);
        loaded.Add(scene);
        if (mode == LoadMode.Single || replaceUntitled) ActiveScene = scene;
        // Saved so that a load made from inside a builder gives new objects back to the outer
        // scene afterwards.
        var previous = building;
        building = scene;
        runtime.Lifecycle.BeginBuild();
        // A builder that throws is logged, and its scene stays loaded with whatever was built so
        // far.
        try { build[index].Build(scene); }
        catch (Exception e) { runtime.Log.Exception(e, $"building scene {scene.Name}"); }
        finally
        {
            building = previous;
            runtime.Lifecycle.EndBuild();
        }
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { runtime.Log.Exception(e, "scene-loaded listener"); }
        return scene;
    }

    void Unload(Scene scene)
    {
        DestroyObjects(scene);
        loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = loaded[0];
    }

    void DestroyObjects(Scene scene)
    {
        // Loops over a copy, so the scene's list may change while objects are destroyed.
        foreach (var o in scene.objects.ToArray())
            if (o.Transform.Parent is null) runtime.Lifecycle.DestroyNow(o);
        runtime.CompactObjects();
        scene.objects.Clear();
        scene.IsLoaded = false;
    }

    internal void MakePersistent(SceneObject obj)
    {
        // Moves the whole tree from its root, so asking for a child takes its parents along.
        var root = obj.Transform.Root.Owner;
        if (root.Scene == persistent) return;
        MoveTree(root, persistent);
    }

    internal void MoveToScene(SceneObject obj, Scene scene) => MoveTree(obj, scene);

    static void MoveTree(SceneObject obj, Scene scene)
    {
        // Must come before the scene is reassigned, or the object would stay in its old scene's
        // list.
        obj.Scene.Remove(obj);
        obj.Scene = scene;
        scene.Add(obj);
        foreach (var c in obj.Transform.children) MoveTree(c.Owner, scene);
    }

    internal void CompactScenes()
    {
        foreach (var s in loaded) s.Compact();
        persistent.Compact();
    }

    /// <summary>
    /// Evaluated lazily over the live list, so loading or unloading during the enumeration makes it
    /// throw.
    /// </summary>
    internal IEnumerable<Scene> AllScenesWithPersistent()
    {
        foreach (var s in loaded) yield return s;
        yield return persistent;
    }
}
