using System.Numerics;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Testing;

/// <summary>
/// A headless engine for tests: scripted input, a seeded random source, a manual UTC clock, a
/// memory log and a fresh in-memory preference store. Steps frames of 1/60 s. Dispose it at the
/// end of the test: the previous log sinks and preference store come back.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    private readonly ILogSink[] previousSinks;
    private readonly IPreferenceStore previousPreferences;

    public TestWorld(int seed = 12345, bool developerMode = false)
    {
        previousSinks = Log.Sinks.ToArray();
        LogSink = new MemoryLogSink();
        Log.SetSinks(LogSink);
        Log.Enabled = true;
        Preferences = new MemoryPreferenceStore();
        previousPreferences = Platform.Storage.Preferences.Install(Preferences);
        Input = new ScriptedInput();
        Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Engine = new Engine(new EngineOptions { Input = Input, Clock = Clock, Seed = seed, DeveloperMode = developerMode, InitialSceneName = "Test" });
        ExtraSetup?.Invoke(this);
    }

    /// <summary>Hook run by every new world right after the engine exists (installs null backends and fakes).</summary>
    public static Action<TestWorld>? ExtraSetup { get; set; }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    public ManualClock Clock { get; }

    public MemoryLogSink LogSink { get; }

    /// <summary>The in-memory store behind <see cref="Platform.Storage.Preferences"/> for this world.</summary>
    public MemoryPreferenceStore Preferences { get; }

    /// <summary>Per-world bag for test fixtures layered on top (preferences, fakes).</summary>
    public Dictionary<string, object> Items { get; } = new();

    public IEnumerable<string> Errors => LogSink.Errors;

    public void Step(int frames = 1, float delta = FrameDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(delta));
            Engine.Frame(delta);
        }
    }

    /// <summary>Runs frames until this many real seconds have passed.</summary>
    public void RunFor(float seconds, float delta = FrameDelta)
    {
        var frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Step(frames, delta);
    }

    /// <summary>Steps until the condition holds; false when the timeout (real seconds of frames) ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 10f, float delta = FrameDelta)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / delta);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step(1, delta);
        }
        return condition();
    }

    public SceneObject Create(string name = "Object", Transform? parent = null) => new(name, parent);

    public T Add<T>(string name = "Object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    public void Tap(Vector2 screenPosition) => Input.Tap(screenPosition);

    /// <summary>Press, drag over <paramref name="frames"/> frames, release: queued for the next frames.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6) => Input.Swipe(from, to, frames);

    /// <summary>A key down for one frame, up the next.</summary>
    public void TapKey(Key key) => Input.TapKey(key);

    /// <summary>Registers a scene builder for this world's engine.</summary>
    public void RegisterScene(string name, Action<Scene> builder) => Engine.SceneBuilders.Register(name, builder);

    /// <summary>Requests a scene load and steps until it replaced the active scene; false when it failed or timed out.</summary>
    public bool LoadScene(string name, float timeoutSeconds = 5f)
    {
        var op = SceneManager.LoadSceneAsync(name);
        return !op.Failed && RunUntil(() => op.IsDone, timeoutSeconds);
    }

    public void Dispose()
    {
        Engine.Dispose();
        Platform.Storage.Preferences.Install(previousPreferences);
        Log.SetSinks(previousSinks);
    }
}
