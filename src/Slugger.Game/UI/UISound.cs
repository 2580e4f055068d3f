using Slugger.Game.Audio;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.UI;

/// <summary>
/// An interface sound (a click, a reward chime) on a source of its own on the screens: it plays the
/// record's first clip at its volume through its mixer group, and draws no random numbers, so what the
/// player clicks never changes how a level plays out. A new play restarts the sound.
/// </summary>
public sealed class UISound : Component
{
    public ConfiguredAudioClips? record;

    private AudioSource? source;

    /// <summary>A sound object under <paramref name="parent"/> that plays <paramref name="sound"/>.</summary>
    public static UISound Make(Transform parent, ConfiguredAudioClips sound)
    {
        var obj = new SceneObject("Sound " + sound.clipDescription, parent);
        var ui = obj.AddComponent<UISound>();
        ui.record = sound;
        var src = obj.AddComponent<AudioSource>();
        src.SpatialBlend = 0f;
        src.Volume = sound.volume;
        src.OutputGroup = sound.m_audioMixerGroup;
        src.Clip = sound.clips.Count > 0 ? sound.clips[0] : null;
        ui.source = src;
        return ui;
    }

    public void Play()
    {
        if (record == null || source == null || source.Clip == null)
        {
            return;
        }
        Log.Info("SOUND play " + record.clipDescription);
        source.Play();
    }
}
