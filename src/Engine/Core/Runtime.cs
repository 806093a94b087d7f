namespace Rampline.Engine;

/// <summary>What a runtime is made with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder of the settings file, the log and the device id.</summary>
    public required string DataDirectory { get; init; }
    public IReadOnlyList<SceneBuilder> Build { get; init; } = Array.Empty<SceneBuilder>();
    /// <summary>Seed of the one random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>Warnings, errors and notices on the console; with <see cref="Verbose"/>, every line.</summary>
    public bool LogToConsole { get; init; } = true;
    public bool Verbose { get; init; }
    /// <summary>The version and the command line named in the log's first line.</summary>
    public string AppVersion { get; init; } = "(unversioned)";
    public string CommandLine { get; init; } = "";
    /// <summary>The local clock; tests inject a fixed one.</summary>
    public Func<DateTime>? LocalClock { get; init; }
}

/// <summary>
/// The engine: scenes, objects, the frame clock, routines, tweens, physics, widgets, the settings
/// store and input, stepped one frame at a time on one thread.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    readonly List<SceneObject> objects = new();
    readonly DataDirectoryLock directoryLock;
    long serial;
    InputScriptPlayer? script;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        DataDirectory = options.DataDirectory;
        Directory.CreateDirectory(DataDirectory);
        directoryLock = DataDirectoryLock.Take(DataDirectory);
        current = this;
        Log = new Log(Path.Combine(DataDirectory, LogFileName), !options.LogToConsole ? LogEcho.None : options.Verbose ? LogEcho.Everything : LogEcho.Important,
            LogHeader(options));
        if (directoryLock.Problem is { } problem) Log.Warning($"No lock file could be made in {DataDirectory} ({problem}); running without one");
        Clock = new FrameClock();
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
        Input = new InputState(Log);
        // the disk write and its flushes happen beside the frames, not in them
        Store = new SettingsStore(Path.Combine(DataDirectory, "settings.json"), Log) { WriteBehind = true };
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        NamedCalls = new NamedCalls(this);
        Tweens = new TweenSystem(this);
        Pool = new TemplatePool(this);
        Physics = new PhysicsWorld(this);
        Ui = new WidgetSystem(this);
        Devices = new DeviceServices(this);
        Rendering = new RenderSettings();
        Audio = new AudioSystem();
        Ads = new HouseAds(this);
        Leaderboard = new EmulatedLeaderboard(this);
        Scenes = new SceneManager(this, options.Build);
    }

    public const string LogFileName = "rampline.log";

    static string LogHeader(RuntimeOptions o)
    {
        var now = (o.LocalClock ?? (() => DateTime.Now))();
        string options = o.CommandLine.Length == 0 ? "(none)" : o.CommandLine;
        return $"Rampline {o.AppVersion} started {now:yyyy-MM-dd HH:mm:ss}; data directory {o.DataDirectory}; options: {options}";
    }

    /// <summary>The runtime of this thread: the one made or stepped last.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("no runtime has been made on this thread");
    public static bool HasCurrent => current != null;

    public RuntimeOptions Options { get; }
    public string DataDirectory { get; }
    public Log Log { get; }
    public FrameClock Clock { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public SettingsStore Store { get; }
    public SceneManager Scenes { get; }
    public TweenSystem Tweens { get; }
    /// <summary>Template instances shown for a while and kept for the next time.</summary>
    public TemplatePool Pool { get; }
    public PhysicsWorld Physics { get; }
    public WidgetSystem Ui { get; }
    public DeviceServices Devices { get; }
    public RenderSettings Rendering { get; }
    public AudioSystem Audio { get; }
    /// <summary>The advertising provider; the built-in house ads unless the executable sets another.</summary>
    public AdProvider Ads { get; set; }
    /// <summary>The platform's leaderboard service; the game signs in only on a mobile platform.</summary>
    public LeaderboardService Leaderboard { get; set; }
    /// <summary>The blocking reachability probe.</summary>
    public WebProbe Web { get => web ??= new WebProbe(Log); set => web = value; }
    WebProbe? web;
    internal Lifecycle Lifecycle { get; }
    /// <summary>
    /// Told whenever a renderer, camera, light, 3D label or particle emitter starts (true) or stops (false) being
    /// active and enabled: made, enabled, disabled, its object activated or deactivated, or finished after a destroy
    /// (it reads as destroyed from the destroy on). A renderer keeps its set of things to draw by it.
    /// </summary>
    public event Action<Component, bool>? DrawnChanged;

    internal void DrawnChange(Component c, bool live) => DrawnChanged?.Invoke(c, live);
    internal RoutineScheduler Routines { get; }

    /// <summary>Makes the state of <paramref name="count"/> routines running at once ahead (see <see cref="RoutineScheduler.KeepRoom"/>).</summary>
    public void KeepRoomForRoutines(int count) => Routines.KeepRoom(count);
    internal NamedCalls NamedCalls { get; }

    /// <summary>Set when the game asks to quit; the executable then calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }
    public void RequestQuit() => QuitRequested = true;

    internal long NextSerial() => ++serial;

    /// <summary>Scene objects made so far, and components put on objects (for benchmarks telling apart frames that make things).</summary>
    internal long ObjectsMade => serial;
    internal long ComponentsAdded;

    /// <summary>From the next frame on, the script's keys, drags and presses are played into the input.</summary>
    public void PlayInput(InputScript input) => script = new InputScriptPlayer(this, input);

    /// <summary>True once a script given to <see cref="PlayInput"/> has played to its end.</summary>
    public bool InputScriptFinished => script?.Finished ?? false;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        if (HasQuit) return;
        current = this;
        Clock.BeginFrame(frameSeconds);
        Tweens.BeginFrame();
        script?.BeforeInput(Clock.RealTime);
        Input.BeginFrame(Clock.RealFrameTime);
        Ui.ProcessInput();
        Lifecycle.RunFirstRuns(onlyExisting: true);

        int steps = Clock.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.EnterPhysicsStep();
            Lifecycle.CallAll(Lifecycle.Moment.PhysicsStep);
            Physics.Step(Clock.PhysicsStep);
            Routines.ResumePhysicsWaiters();
            Clock.LeavePhysicsStep();
        }

        Lifecycle.RunFirstRuns(onlyExisting: false);
        Lifecycle.CallAll(Lifecycle.Moment.FrameStep);

        NamedCalls.Update();
        Lifecycle.UpdateDelayedDestroys();
        Pool.Update();
        Routines.ResumeDue();
        Tweens.Update();

        Lifecycle.CallAll(Lifecycle.Moment.AfterFrameStep);

        Routines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroys();
        if (Scenes.HasPending)
        {
            Scenes.ApplyPending();
            Lifecycle.ProcessDestroys();
        }
        Routines.Compact();
        Store.FlushIfDirty();
    }

    /// <summary>Application quit: the quit callbacks, then every object destroyed, then the store written.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        current = this;
        Lifecycle.QuitAll();
        foreach (var o in objects.ToArray())
            if (o.Transform.Parent is null) Lifecycle.DestroyNow(o);
        Lifecycle.ProcessDestroys(); // compacts the lists too
        HasQuit = true;
        Store.FlushIfDirty();
        Store.WaitForWrites();
        Log.Info("Application quit");
    }

    public void Dispose()
    {
        Quit();
        Physics.Dispose();
        Log.Dispose();
        directoryLock.Dispose();
        if (current == this) current = null;
    }

    // ---- registry and queries ----

    internal void Register(SceneObject o) => objects.Add(o);

    /// <summary>
    /// Takes a finished object out of the lists. The lists are compacted once the whole destroy is
    /// over (<see cref="CompactObjects"/>), and a child of a parent destroyed with it stays in the
    /// parent's children until the parent is finished, so that destroying n objects costs n, not n².
    /// </summary>
    internal void Unregister(SceneObject o)
    {
        o.Unregistered = true;
        unregistered++;
        o.Scene.Forget();
        var parent = o.Transform.Parent;
        if (parent != null && !parent.Owner.IsDestroyed) parent.children.RemoveSame(o.Transform);
    }

    int unregistered;

    /// <summary>Drops the objects finished since the last call from the runtime's and the scenes' lists, keeping the order of the others.</summary>
    internal void CompactObjects()
    {
        if (unregistered == 0) return;
        unregistered = 0;
        objects.RemoveUnregistered();
        Scenes.CompactScenes();
    }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first active object with that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first component of that kind on an active object, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) o.GetComponents(list);
        return list;
    }

    // ---- templates ----

    /// <summary>Builds a template's tree at a position and rotation, optionally under a parent; it wakes once whole.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        try
        {
            var root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally { Lifecycle.EndBuild(); }
    }

    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        try
        {
            var root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, false);
            return root;
        }
        finally { Lifecycle.EndBuild(); }
    }

    // ---- the end of an object or behaviour stops what it started ----

    internal void ObjectEnded(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SceneBehaviour b) Routines.StopAll(b);
        Tweens.StopAll(o);
    }

    internal void BehaviourEnded(SceneBehaviour b)
    {
        Routines.StopAll(b);
        NamedCalls.Cancel(b, null);
    }
}
