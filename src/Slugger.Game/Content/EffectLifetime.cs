using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>Removes a one-shot effect (a burst, a puff of dust) a fixed time after it appears, however it was spawned.</summary>
public sealed class EffectLifetime : Behaviour
{
    /// <summary>Game seconds the effect lives.</summary>
    public float seconds = 1f;

    protected override void OnStart() => Destroy(SceneObject, seconds);
}
