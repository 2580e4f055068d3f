using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>
/// A headless engine with the game's content registered and a fresh in-memory preference store.
/// <see cref="Boot"/> opens the boot scene as the program does.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly IPreferenceStore previousStore;
    private readonly string? previousContentRoot;

    public GameWorld(int seed = 12345, bool developerMode = false, string? contentRoot = null, Action? registerTemplates = null)
    {
        previousStore = Preferences.Install(new MemoryPreferenceStore());
        if (contentRoot != null)
        {
            previousContentRoot = ContentPaths.Root;
            ContentPaths.Root = contentRoot;
        }
        World = new TestWorld(seed, developerMode);
        GameContent.Register();
        registerTemplates?.Invoke();
        BuildList = LevelCatalog.Install(World.Engine);
    }

    public TestWorld World { get; }

    public Engine Engine => World.Engine;

    public BuildList BuildList { get; }

    public string ActiveSceneName => Engine.ActiveScene.Name;

    /// <summary>Opens the boot scene; the core rig then loads the saved level.</summary>
    public void Boot() => Engine.Scenes.LoadNow(LevelCatalog.BootSceneName);

    /// <summary>Boots and runs until a level scene with its game controller is up.</summary>
    public void BootToLevel(float timeoutSeconds = 5f)
    {
        Boot();
        Assert.True(World.RunUntil(() => GameController.get != null && StageController.get != null, timeoutSeconds), "no level came up after boot");
    }

    /// <summary>Runs until the active scene is <paramref name="sceneName"/> with its controllers up.</summary>
    public bool RunUntilLevel(string sceneName, float timeoutSeconds = 10f) =>
        World.RunUntil(() => ActiveSceneName == sceneName && GameController.get != null, timeoutSeconds);

    public void Tap() => World.Tap(new System.Numerics.Vector2(640, 360));

    /// <summary>Taps the middle of an interface element as the pointer would, then steps two frames.</summary>
    public void TapOn(Component element)
    {
        var b = element.SceneObject.GetComponent<Slugger.Platform.UI.RectTransform>()!.GetScreenBounds();
        World.Tap(new System.Numerics.Vector2(b.X + b.Z / 2f, b.Y + b.W / 2f));
        Step(2);
    }

    /// <summary>A button of a screen by its path under the screen's panel ("Frame/Next").</summary>
    public static Slugger.Platform.UI.Button ButtonOf(Slugger.Game.UI.UIPanel panel, string path) =>
        panel.Transform.Find(path)?.SceneObject.GetComponent<Slugger.Platform.UI.Button>() ?? throw new InvalidOperationException($"{panel.SceneObject.Name} has no button {path}");

    /// <summary>The autoplay bot plays from now on through this world's scripted pointer (the core rig must be up).</summary>
    public AutoplayBot Autoplay(int loops = 0)
    {
        var bot = CoreController.get!.SceneObject.AddComponent<AutoplayBot>();
        bot.input = World.Input;
        bot.loops = loops;
        return bot;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose()
    {
        World.Dispose();
        Preferences.Install(previousStore);
        if (contentRootChanged)
        {
            ContentPaths.Root = previousContentRoot!;
        }
        GlobalConfigs.ResetCache();
    }

    private bool contentRootChanged => previousContentRoot != null;
}
