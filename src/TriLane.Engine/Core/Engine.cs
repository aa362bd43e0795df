using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>
/// One running game world: objects, clock, timers, routines, scenes and systems. The static
/// facades (Time, SceneManager, PlayerPrefs, GameRandom, GameObject.Find, …) point at
/// <see cref="Current"/>, the engine current on the calling thread: creating an engine makes it
/// current there and each frame makes it current while it runs, so several engines (parallel
/// tests, a game and a replay) can live in one process.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;
    private bool disposed;
    // Told of each object a listener joins by adding a component (set by the render system once it has renderers).
    internal Action<GameObject>? listenerJoined;
    // Transforms of objects with colliders whose Version moved since physics last synced them.
    internal readonly List<Transform> movedTransforms = new(256); // sized ahead: no growth once a run is under way

    // Dispose clears only its own thread's slot; a pool thread that ran this engine's frames keeps
    // pointing at it, and a later caller there must not talk to the dead engine.
    private static Engine? Live => current is { disposed: false } engine ? engine : null;
    private static volatile Engine? latest;
    private readonly List<EngineSystem> systemList = new();
    // Phases walk a snapshot: a system may be created mid-phase (a first raycast makes physics).
    private EngineSystem[] systems = Array.Empty<EngineSystem>();
    // Systems by their type's slot. Replaced, never changed, when a system is added: a facade read
    // from another thread (a background completion saving a preference) never sees a table half-way through a change.
    private volatile EngineSystem?[] systemsBySlot = Array.Empty<EngineSystem?>();

    /// <summary>Creates an engine and makes it the current one.</summary>
    public Engine()
    {
        current = this;
        latest = this;
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        Timers = new TimerScheduler(Clock);
        Routines = new RoutineRunner(Clock);
        Scenes = new SceneDirector(this);
        AddSystem(new MainThreadPump());
    }

    /// <summary>The interfaces subsystems offer each other, connected by the host.</summary>
    public TypeTable Links { get; } = new();

    /// <summary>The engine the static facades use on this thread.</summary>
    public static Engine Current => Live ?? NoEngine();

    // Out of line: Current is read by every facade call and should inline to one thread-static read.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Engine NoEngine() => throw new InvalidOperationException("No engine has been created on this thread.");

    /// <summary>The engine current on this thread, or null (one thread-static read, for facades that have a fallback).</summary>
    internal static Engine? CurrentOrNull => Live;

    /// <summary>True when an engine is current on this thread.</summary>
    public static bool HasCurrent => Live != null;

    /// <summary>
    /// The engine a facade serves on this thread: the current one, else (a thread with no engine
    /// of its own, such as a background completion) the most recently created engine while it
    /// lives, which is the one engine of a desktop run. Null when there is neither.
    /// </summary>
    public static Engine? Ambient => Live ?? latest;

    /// <summary>This engine's random source (the GameRandom facade); seeded by the host for replayable runs.</summary>
    public RandomSource Random { get; set; } = GameRandom.TakeSeeded() ?? new RandomSource();

    /// <summary>Settings the host provides for game code, keyed by their type.</summary>
    public TypeTable Settings { get; set; } = new();

    /// <summary>Work other threads hand to this engine's main thread, run at the start of each frame.</summary>
    public MainThreadQueue MainThread { get; set; } = new();

    /// <summary>Where this engine's log lines go; null sends them to the process-wide sink.</summary>
    public ILogSink? LogSink { get; set; }

    /// <summary>The clock.</summary>
    public GameClock Clock { get; }

    /// <summary>Templates by folder.</summary>
    public TemplateRegistry Templates { get; } = new();

    internal Lifecycle Lifecycle { get; }
    internal TimerScheduler Timers { get; }
    internal RoutineRunner Routines { get; }
    internal SceneDirector Scenes { get; }

    /// <summary>Number of live objects (for leak checks).</summary>
    public int ObjectCount => objects.Count;

    /// <summary>Number of pending timers.</summary>
    public int TimerCount => Timers.Count;

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>The active scene.</summary>
    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>The definition of the active scene, if one was loaded.</summary>
    public SceneDefinition? ActiveSceneDefinition => Scenes.ActiveDefinition;

    /// <summary>Raised after each scene load.</summary>
    public event Action<Scene>? SceneLoaded
    {
        add => Scenes.Loaded += value;
        remove => Scenes.Loaded -= value;
    }

    /// <summary>Adds a scene to the registry.</summary>
    public void RegisterScene(SceneDefinition scene) => Scenes.Register(scene);

    /// <summary>Loads a registered scene right now (hosts use this for the first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        SceneDefinition scene = Scenes.Lookup(buildIndex) ?? throw new ArgumentException($"Scene {buildIndex} is not registered.");
        Scenes.LoadNow(scene);
    }

    /// <summary>Builds objects inside a construction scope: their hooks run when the action returns.</summary>
    public void Construct(Action build)
    {
        Lifecycle.BeginConstruction();
        try { build(); }
        finally { Lifecycle.EndConstruction(); }
    }

    /// <summary>The system of type T, created and registered on first use.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        // By the type's slot, not a lookup by Type: facades read a system on every call.
        EngineSystem?[] bySlot = systemsBySlot;
        int slot = SystemSlot<T>.Index;
        return slot < bySlot.Length && bySlot[slot] is { } found ? (T)found : CreateSystem<T>();
    }

    private T CreateSystem<T>() where T : EngineSystem, new()
    {
        var system = new T();
        AddSystem(system);
        return system;
    }

    /// <summary>Registers a system instance (for systems that need constructor arguments).</summary>
    public void AddSystem(EngineSystem system)
    {
        system.Engine = this;
        int slot = SystemSlots.Of(system.GetType());
        var bySlot = new EngineSystem?[Math.Max(systemsBySlot.Length, slot + 1)];
        systemsBySlot.CopyTo(bySlot, 0);
        bySlot[slot] = system;
        systemsBySlot = bySlot;
        systemList.Add(system);
        systemList.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        systems = systemList.ToArray();
        // A system that comes after the pools were warmed (the first collider made one) gets their room too.
        if (PrewarmedRoom is { Objects: > 0 } room) system.Reserve(room);
    }

    /// <summary>Removes every object, stops every system and releases the facades.</summary>
    public void Dispose()
    {
        foreach (GameObject go in objects.ToArray())
            if (go.transform.parent == null) DestroyTree(go);
        foreach (EngineSystem s in systems) s.Shutdown();
        disposed = true;
        if (current == this) current = null;
        if (latest == this) latest = null;
    }
}
