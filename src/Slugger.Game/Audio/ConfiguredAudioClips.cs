using System.Numerics;
using System.Text.Json.Serialization;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Audio;

/// <summary>
/// The one sound record of the game: the clips of a sound and how to play them. Components hold one
/// per sound they make (each owner its own copy) and call <see cref="Play()"/> or
/// <see cref="Play(Vector3)"/>; the <see cref="AudioManager"/> turns that into audio sources.
/// </summary>
public class ConfiguredAudioClips
{
    /// <summary>Name used in logs and for the source objects made for it.</summary>
    public string clipDescription = "Custom";

    public List<AudioClip?> clips = new();

    public float volume = 1f;

    /// <summary>A random amount in [−v, +v] is added to the pitch of every play.</summary>
    public float pitchVariance = 0f;

    /// <summary>Added to the pitch when above 0.</summary>
    public float pitch = 0f;

    /// <summary>When above 0, each play is delayed by a random time in [0, value] seconds of game time.</summary>
    public float delayVariations = 0f;

    /// <summary>Play one random clip instead of all clips.</summary>
    public bool playRandom;

    public EAudioPlayType worldPlayType = EAudioPlayType.Play3D;

    public AudioMixerGroup? m_audioMixerGroup;

    /// <summary>World position of the latest play (set by <see cref="Play(Vector3)"/>).</summary>
    [JsonIgnore]
    public Vector3 clipWorldPosition;

    public bool loop;

    /// <summary>Plays at the world origin.</summary>
    public void Play() => Play(Vector3.Zero);

    /// <summary>Plays at a world position: one random clip or all clips, at once or each after its own random delay.</summary>
    public void Play(Vector3 position)
    {
        Log.Info("SOUND play " + clipDescription);
        if (clips.Count == 0)
        {
            return;
        }
        clipWorldPosition = position;
        if (delayVariations <= 0f)
        {
            if (playRandom)
            {
                AudioManager.PlayWorldSound(this, Random.Range(0, clips.Count));
            }
            else
            {
                for (var i = 0; i < clips.Count; i++)
                {
                    AudioManager.PlayWorldSound(this, i);
                }
            }
            return;
        }
        var manager = AudioManager.Get();
        if (playRandom)
        {
            manager.PlayDelayedSound(this, Random.Range(0, clips.Count), Random.Value * delayVariations);
        }
        else
        {
            for (var i = 0; i < clips.Count; i++)
            {
                manager.PlayDelayedSound(this, i, Random.Value * delayVariations);
            }
        }
    }

    /// <summary>True when <paramref name="clip"/> is one of this record's clips.</summary>
    public bool Contains(AudioClip? clip)
    {
        if (clip == null)
        {
            return false;
        }
        for (var i = 0; i < clips.Count; i++)
        {
            if (ReferenceEquals(clips[i], clip))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An independent copy (its own clip list; the clips themselves are shared).</summary>
    public virtual ConfiguredAudioClips Clone()
    {
        var copy = (ConfiguredAudioClips)MemberwiseClone();
        copy.clips = new List<AudioClip?>(clips);
        return copy;
    }

    public override string ToString() => $"{clipDescription} ({clips.Count} clips)";
}
