using System.Collections;
using System.Numerics;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Audio;

public sealed partial class AudioManager
{
    /// <summary>How gently one-shot 3D sources made without a template fade with distance (1 would be the 1/d law).</summary>
    public const float DefaultRolloffFactor = 0.2f;

    /// <summary>
    /// Plays clip <paramref name="clipIndex"/> of a record on a source of its own (or, for a playlist
    /// record, on the music source). Returns the source, or null when nothing plays: no record, no
    /// such clip, no source, or a 3D sound farther than √500 units from the main camera.
    /// </summary>
    public static AudioSource? PlayWorldSound(ConfiguredAudioClips? configuredAudio, int clipIndex, bool pitchByDistance = true)
    {
        if (configuredAudio == null)
        {
            Log.Error("[Audio] no configured audio to play");
            return null;
        }
        if (clipIndex < 0 || clipIndex >= configuredAudio.clips.Count || configuredAudio.clips[clipIndex] == null)
        {
            Log.Error("Cant find clip at index: " + clipIndex);
            return null;
        }
        var src = GetSourceByAudioType(configuredAudio);
        if (src == null)
        {
            Log.Error("Source is null");
            return null;
        }
        var advanced = configuredAudio as ConfiguredAudioClipsAdvanced;
        // The music routine sets the music source's clip and pitch itself; touching them here would cut
        // off the music that is playing even when the same-music guard then refuses the request.
        if (advanced == null)
        {
            src.Clip = configuredAudio.clips[clipIndex];
            src.Pitch += Random.Range(-configuredAudio.pitchVariance, configuredAudio.pitchVariance);
            if (configuredAudio.pitch > 0f)
            {
                src.Pitch += configuredAudio.pitch;
            }
        }
        var d = CameraDistanceSquared(configuredAudio.clipWorldPosition) / MAX_AUDIO_DISTANCE;
        if (pitchByDistance && configuredAudio.worldPlayType == EAudioPlayType.Play3D)
        {
            if (d > 1f)
            {
                if (advanced == null)
                {
                    Destroy(src.SceneObject);
                }
                return null;
            }
            if (advanced == null)
            {
                src.Pitch -= d / 1.2f;
            }
        }
        if (configuredAudio.m_audioMixerGroup != null && src.OutputGroup == null)
        {
            src.OutputGroup = configuredAudio.m_audioMixerGroup;
        }
        else if (src.OutputGroup == null && MusicConfigurations.m_musicConfigurations != null)
        {
            src.OutputGroup = MusicConfigurations.m_musicConfigurations.sfxGroup;
        }
        src.Loop = configuredAudio.loop;
        src.Volume = configuredAudio.volume;
        var manager = Get();
        if (configuredAudio.worldPlayType == EAudioPlayType.Play3D)
        {
            src.SpatialBlend = 1f;
            src.MinDistance = 1f;
            src.MaxDistance = 10f;
            src.Priority = manager.currentClips.Count + 1;
        }
        else
        {
            src.SpatialBlend = 0f;
            src.Priority = 0;
        }
        if (advanced == null)
        {
            src.Play();
            manager.currentClips.Add(src);
        }
        else
        {
            Log.Info("play advanced clips: " + configuredAudio.clipDescription);
            AdvancedSoundManagement(advanced, src, playTheSame: false);
        }
        return src;
    }

    /// <summary>Plays clip <paramref name="index"/> after <paramref name="delay"/> seconds of game time, at the record's position as it is then.</summary>
    public void PlayDelayedSound(ConfiguredAudioClips clip, int index, float delay)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("AudioManager is inactive: delayed sound " + clip.clipDescription + " plays now");
            PlayWorldSound(clip, index);
            return;
        }
        StartRoutine(DelayedPlay(clip, index, delay));
    }

    /// <summary>
    /// The source a record plays on: the manager's music source for a playlist record; otherwise a
    /// new one-shot source at the record's position, copied from the registered configuration's
    /// template when there is one, else a new object "audio_" + description.
    /// </summary>
    public static AudioSource? GetSourceByAudioType(ConfiguredAudioClips clips)
    {
        var manager = Get();
        if (clips is ConfiguredAudioClipsAdvanced)
        {
            return manager.m_audioSource;
        }
        SceneObject obj;
        AudioSource? src;
        var template = MusicConfigurations.m_musicConfigurations?.audioSource;
        if (template != null)
        {
            obj = template.Instantiate(clips.clipWorldPosition, Quaternion.Identity);
            src = obj.GetComponent<AudioSource>();
            if (src == null)
            {
                Log.Error($"AudioManager: the source template '{template.Name}' has no audio source");
                Destroy(obj);
                return null;
            }
        }
        else
        {
            obj = new SceneObject("audio_" + clips.clipDescription);
            obj.Transform.Position = clips.clipWorldPosition;
            src = obj.AddComponent<AudioSource>();
            src.RolloffFactor = DefaultRolloffFactor;
        }
        clipObj = obj;
        source = src;
        return src;
    }

    /// <summary>Squared distance from the main camera; 0 when there is no camera (nothing is measured, nothing dropped).</summary>
    private static float CameraDistanceSquared(Vector3 position)
    {
        var camera = Camera.Main;
        return camera == null ? 0f : Vector3.DistanceSquared(camera.Transform.Position, position);
    }

    private static IEnumerator DelayedPlay(ConfiguredAudioClips clip, int index, float delay)
    {
        yield return Wait.Seconds(delay);
        PlayWorldSound(clip, index);
    }
}
