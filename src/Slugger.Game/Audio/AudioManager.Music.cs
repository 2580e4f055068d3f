using System.Collections;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Audio;

public sealed partial class AudioManager
{
    /// <summary>Seconds of game time the fade-out of a playlist track lasts.</summary>
    public const float FadeOutSeconds = 6.5f;

    /// <summary>Part of a track after which its fade-out begins.</summary>
    public const float FadeOutStart = 0.9f;

    /// <summary>
    /// Starts the music routine for a playlist record on <paramref name="managedSource"/>. Unless
    /// <paramref name="playTheSame"/> is set it refuses (false) the record started last and any record
    /// holding the clip started last.
    /// </summary>
    public static bool AdvancedSoundManagement(ConfiguredAudioClipsAdvanced configuredAudio, AudioSource? managedSource, bool playTheSame = false)
    {
        if (!playTheSame)
        {
            if (ReferenceEquals(configuredAudio, lastPlayedMusic))
            {
                Log.Info("Skip play music, play the same music again");
                return false;
            }
            if (configuredAudio.Contains(lastPlayedClipMusic))
            {
                Log.Info("Advanced audio has same clip that we play before in array, cant play the same clips");
                return false;
            }
        }
        var manager = Get();
        if (manager.m_currentGlobalMusicRoutine is { IsDone: false } running)
        {
            Log.Info("<color=red>[Restart playing music]</color>");
            running.Stop();
        }
        if (!manager.IsActiveAndEnabled)
        {
            Log.Error("AudioManager is inactive: the music cannot start");
            return false;
        }
        manager.m_currentGlobalMusicRoutine = manager.StartRoutine(manager.MusicRoutine(configuredAudio, managedSource ?? manager.m_audioSource));
        return true;
    }

    /// <summary>Moves the running playlist to its next track.</summary>
    public static void PlayNextTrack()
    {
        if (instance.Exists())
        {
            instance.PlayNextTrackInst();
        }
    }

    /// <summary>
    /// Moves the running playlist to its next track. The same-music guard would always refuse here,
    /// since the playlist holds the clip it just played, so the running playlist may move on.
    /// </summary>
    public void PlayNextTrackInst()
    {
        if (m_musicClip == null)
        {
            Log.Warning("PlayNextTrack: no playlist is playing");
            return;
        }
        m_musicClip.IncrementMusicClipIndex();
        var running = ReferenceEquals(lastPlayedMusic, m_musicClip) || m_musicClip.Contains(lastPlayedClipMusic);
        AdvancedSoundManagement(m_musicClip, managedSource ?? m_audioSource, playTheSame: running);
    }

    /// <summary>Plays the registered configuration's playlist for the active scene.</summary>
    public void PlayLevelMusic()
    {
        if (MusicConfigurations.m_musicConfigurations == null)
        {
            Log.Error("Music configuration empty");
            return;
        }
        ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.All, SceneObject.Engine.ActiveScene.Name)?.Play();
    }

    /// <summary>Forgets the music started last, so any music may start again.</summary>
    public void ClearMusicData()
    {
        lastPlayedClipMusic = null;
        lastPlayedMusic = null;
    }

    /// <summary>The private copy of the playlist record now playing (null before any).</summary>
    public ConfiguredAudioClipsAdvanced? CurrentMusic => m_musicClip;

    private IEnumerator MusicRoutine(ConfiguredAudioClipsAdvanced record, AudioSource? src)
    {
        if (record.clips.Count == 0)
        {
            Log.Error("Music " + record.clipDescription + " has no clips");
            yield break;
        }
        if (record.currentMusicClipIndex < 0 || record.currentMusicClipIndex >= record.clips.Count)
        {
            record.currentMusicClipIndex = 0;
        }
        var clip = record.clips[record.currentMusicClipIndex];
        lastPlayedClipMusic = clip;
        lastPlayedMusic = record;

        var copy = (ConfiguredAudioClipsAdvanced)record.Clone();
        m_musicClip = copy;
        if (copy.playRandom)
        {
            clip = copy.clips[Random.Range(0, copy.clips.Count)];
            copy.playRandom = false;
        }
        if (clip == null || !src.Exists())
        {
            Log.Error(clip == null ? "Cant find clip at index: " + copy.currentMusicClipIndex : "Source is null");
            yield break;
        }
        // A clip still being made starts once it exists, instead of making it in this frame.
        while (!clip.IsReady)
        {
            clip.PrepareInBackground();
            yield return null;
        }
        if (!src.Exists())
        {
            yield break;
        }
        managedSource = src;
        src.Clip = clip;
        src.Pitch = 1f;
        src.Loop = copy.loop;
        src.SpatialBlend = 0f;
        src.OutputGroup = copy.m_audioMixerGroup ?? MusicConfigurations.m_musicConfigurations?.musicGroup;
        src.Volume = copy.fadeInClip ? 0f : copy.volume;
        src.Play();
        src.Time = Math.Clamp(copy.clipNormalizedStartPosition, 0f, 1f) * clip.Length;

        if (copy.fadeInClip)
        {
            yield return Fade(src, 0f, copy.volume, copy.fadeSpeed);
        }

        var fadeOutAt = FadeOutStart * clip.Length;
        while (src.Exists() && src.Time < fadeOutAt)
        {
            // A source that stopped (not merely paused with the listener) will never reach the mark.
            if (!src.IsPlaying)
            {
                break;
            }
            yield return null;
        }
        if (!src.Exists())
        {
            yield break;
        }

        if (copy.fadeOutClip)
        {
            yield return Fade(src, copy.volume, 0f, FadeOutSeconds);
        }

        src.Stop();
        copy.IncrementMusicClipIndex();
        AdvancedSoundManagement(copy, src, playTheSame: true);
    }

    /// <summary>Moves a source's volume in a straight line over game seconds, once a frame.</summary>
    private static IEnumerator Fade(AudioSource src, float from, float to, float seconds)
    {
        if (!(seconds > 0f))
        {
            src.Volume = to;
            yield break;
        }
        var start = Time.GameTimeAsDouble;
        while (true)
        {
            var t = (float)((Time.GameTimeAsDouble - start) / seconds);
            if (!src.Exists())
            {
                yield break;
            }
            if (t >= 1f)
            {
                src.Volume = to;
                yield break;
            }
            src.Volume = from + (to - from) * t;
            yield return null;
        }
    }
}
