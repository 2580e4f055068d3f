using Slugger.Platform.Scenes;

namespace Slugger.Game.State;

/// <summary>
/// The game's state on the running engine: singleton slots, registries of living instances, the
/// hub's and the game's other static events, per-engine caches and the time scale. One
/// context per engine, so two engines never see each other's state; the game's static names
/// (<c>CoreController.get</c>, <c>Pawn.allPawns</c>, <c>EventsController.OnGameOver</c>) read and
/// write it through <see cref="Current"/>. Entries that belong to destroyed objects go when a scene
/// is replaced; everything goes when the engine shuts down. Main thread only.
/// </summary>
public sealed partial class GameContext : EngineSystem
{
    public GameContext()
    {
        TimeScale = new TimeScaleOwner();
    }

    /// <summary>The context of the current engine, made on first use.</summary>
    public static GameContext Current => Engine.Require().System<GameContext>();

    /// <summary>The context of the current engine; null without an engine.</summary>
    public static GameContext? Find => Engine.Current?.System<GameContext>();

    /// <summary>The one writer of the engine's time scale.</summary>
    public TimeScaleOwner TimeScale { get; }

    /// <summary>True once the engine shut down and everything was let go.</summary>
    public bool IsShutDown { get; private set; }

    protected override void Attached() => TimeScale.Attach(Engine.Clock);

    public override void EndFrame() => TimeScale.DropDestroyedHolders();

    public override void SceneReplaced()
    {
        TimeScale.DropDestroyedHolders();
        DropEntriesOfDestroyedObjects();
    }

    public override void Shutdown()
    {
        TimeScale.Clear();
        slots.Clear();
        registries.Clear();
        events.Clear();
        caches.Clear();
        IsShutDown = true;
    }

    /// <summary>True when the context holds nothing: no slot, registry entry, listener, cached value or hold.</summary>
    public bool IsEmpty => Contents().Count == 0;

    /// <summary>What the context holds, one line per slot, non-empty registry, event with listeners, cached value and hold.</summary>
    public List<string> Contents()
    {
        var lines = new List<string>();
        foreach (var (key, value) in slots)
        {
            lines.Add($"slot {key} = {value}");
        }
        foreach (var (key, list) in registries)
        {
            if (list.Count > 0)
            {
                lines.Add($"registry {key}: {list.Count}");
            }
        }
        foreach (var (key, e) in events)
        {
            if (e.ListenerCount > 0)
            {
                lines.Add($"event {key}: {e.ListenerCount} listeners");
            }
        }
        foreach (var key in caches.Keys)
        {
            lines.Add($"cache {key}");
        }
        if (TimeScale.HoldCount > 0 || TimeScale.Gameplay != 1f)
        {
            lines.Add($"time scale {TimeScale.Gameplay}, {TimeScale.HoldCount} holds");
        }
        return lines;
    }
}
