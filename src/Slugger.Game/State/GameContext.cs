using Slugger.Platform.Scenes;

namespace Slugger.Game.State;

/// <summary>
/// The game's state on the running engine: what the game shares between its objects lives here, one
/// context per engine, so two engines never see each other's state and nothing outlives its engine.
/// The game's static names read it through <see cref="Current"/>. Main thread only.
/// </summary>
public sealed partial class GameContext : EngineSystem
{
    public GameContext()
    {
        TimeScale = new TimeScaleOwner();
    }

    /// <summary>The context of the current engine, made on first use.</summary>
    public static GameContext Current => Engine.Require().System<GameContext>();

    /// <summary>The context of the current engine when there is an engine and it has one; null otherwise.</summary>
    public static GameContext? Find => Engine.Current?.GetSystem<GameContext>();

    /// <summary>The one writer of the engine's time scale.</summary>
    public TimeScaleOwner TimeScale { get; }

    protected override void Attached() => TimeScale.Attach(Engine.Clock);

    public override void EndFrame() => TimeScale.DropDestroyedHolders();

    public override void SceneReplaced() => TimeScale.DropDestroyedHolders();

    public override void Shutdown() => TimeScale.Clear();
}
