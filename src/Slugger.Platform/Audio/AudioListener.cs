using Slugger.Platform.Scenes;

namespace Slugger.Platform.Audio;

/// <summary>
/// The ears of the scene, normally on the main camera: 3D sources are attenuated and panned relative
/// to the listener enabled last. The static <see cref="Volume"/> and <see cref="Pause"/> act on all
/// output of the running engine.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Overall output level 0..1 (every source is scaled by it).</summary>
    public static float Volume
    {
        get => Engine.Require().System<AudioSystem>().ListenerVolume;
        set => Engine.Require().System<AudioSystem>().ListenerVolume = value;
    }

    /// <summary>Holds every source where it is while true; playback carries on when set back to false.</summary>
    public static bool Pause
    {
        get => Engine.Require().System<AudioSystem>().Paused;
        set => Engine.Require().System<AudioSystem>().Paused = value;
    }

    protected override void OnEnable() => SceneObject.Engine.System<AudioSystem>().AddListener(this);

    protected override void OnDisable() => SceneObject.Engine.System<AudioSystem>().RemoveListener(this);
}
