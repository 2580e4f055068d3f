using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Timing;

namespace Slugger.Platform.Scenes;

/// <summary>
/// The running engine: scenes and their objects, the frame pipeline, time, routines and the
/// platform systems. One engine is current at a time (<see cref="Current"/>); the static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Input.Input"/>) read it. Main thread only.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<EngineSystem> systems = new();
    private bool disposed;

    /// <summary>The engine that was current before this one; it becomes current again when this one is disposed.</summary>
    private readonly Engine? previous;
    private volatile bool quitRequested;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (Current != null && !Current.disposed)
        {
            Log.Warning("Engine: a new engine replaces the one that was current");
            previous = Current;
        }
        Current = this;
        Clock = new TimeState(options.Clock ?? new SystemClock());
        InputSource = options.Input ?? new NullInputSource();
        DeveloperMode = options.DeveloperMode;
        if (options.Seed is int seed)
        {
            Mathematics.Random.InitState(seed);
        }
        Routines = new RoutineScheduler(this);
        Scenes = new SceneDirector(this);
        PersistentScene = new Scene("KeepAcrossScenes", -1, string.Empty);
        ActiveScene = new Scene(options.InitialSceneName, -1, string.Empty);
    }

    /// <summary>The engine the static facades use. Null before the first engine and after it is disposed.</summary>
    public static Engine? Current { get; private set; }

    public static Engine Require() => Current ?? throw new InvalidOperationException("No engine is running: create an Engine first");

    public TimeState Clock { get; }

    public IInputSource InputSource { get; set; }

    /// <summary>
    /// A second source of developer keys: the window's own keyboard while <see cref="InputSource"/> is
    /// scripted (the bot plays), so a developer can still use the shortcuts. Null when there is none.
    /// </summary>
    public IInputSource? DeveloperKeys { get; set; }

    /// <summary>
    /// The window lost the focus (false) or got it back (true): the desktop's going to the background
    /// and coming back. Raised in step 1 of the frame, after the input is sampled.
    /// </summary>
    public event Action<bool>? FocusChanged;

    public bool DeveloperMode { get; set; }

    /// <summary>Draws the frame at step 8; null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The desktop window the host runs; null when headless.</summary>
    public Hosting.IGameWindow? Window { get; set; }

    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds objects marked <see cref="SceneObject.KeepAcrossScenes"/> once a scene was replaced.</summary>
    public Scene PersistentScene { get; }

    public SceneDirector Scenes { get; }

    /// <summary>This engine's assets by name (read through <see cref="Resources"/>).</summary>
    public AssetStore Assets { get; } = new();

    /// <summary>This engine's scene builders by name (registered through <see cref="SceneRegistry"/>).</summary>
    public SceneBuilders SceneBuilders { get; } = new();

    internal RoutineScheduler Routines { get; }

    public int ObjectCount { get; internal set; }

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>True once the game asked to quit; hosts stop after the current frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Asks the host to stop after the current frame (the pause menu's quit). Safe from any thread.</summary>
    public void RequestQuit() => quitRequested = true;

    internal Scene SceneForNewObjects => buildingScene ?? ActiveScene;

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The system of type T, created and added on first use.</summary>
    public T System<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        var index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order)
        {
            index--;
        }
        systems.Insert(index, system);
        system.Attached();
        return system;
    }

    /// <summary>Every live object in the active and kept scenes, depth first in hierarchy order.</summary>
    public void CollectObjects(List<SceneObject> results)
    {
        Collect(PersistentScene, results);
        Collect(ActiveScene, results);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        var r = FindIn<T>(ActiveScene);
        return r ?? FindIn<T>(PersistentScene);
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        var objs = new List<SceneObject>();
        CollectObjects(objs);
        foreach (var o in objs)
        {
            if (o.ActiveInHierarchy)
            {
                o.GetComponents(list);
            }
        }
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name == name && root.ActiveInHierarchy)
                {
                    return root;
                }
                var t = root.Transform.FindDeep(name);
                if (t != null && t.SceneObject.ActiveInHierarchy)
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // The level's objects first, then the kept ones; again while their callbacks create more.
        for (var pass = 0; pass < 16 && (ActiveScene.RootObjects.Count > 0 || PersistentScene.RootObjects.Count > 0); pass++)
        {
            DestroyScene(ActiveScene, keepMarked: false);
            DestroyScene(PersistentScene, keepMarked: false);
        }
        for (var i = systems.Count - 1; i >= 0; i--)
        {
            try
            {
                systems[i].Shutdown();
            }
            catch (Exception e)
            {
                Log.Error($"Engine: {systems[i].GetType().Name}.Shutdown failed: {e}");
            }
        }
        systems.Clear();
        Assets.Clear();
        SceneBuilders.Clear();
        if (Current == this)
        {
            Current = previous is { disposed: false } ? previous : null;
        }
    }

    private static void Collect(Scene scene, List<SceneObject> results)
    {
        foreach (var root in scene.RootObjects)
        {
            CollectTree(root.Transform, results);
        }
    }

    private static void CollectTree(Transform t, List<SceneObject> results)
    {
        results.Add(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectTree(t.GetChild(i), results);
        }
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }
}
