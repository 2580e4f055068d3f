using Slugger.Game.Audio;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Player;

namespace Slugger.Game.Content;

/// <summary>The sound records the core content hands out: effects from the sound bank, the level music, the audio data of the core rig.</summary>
public static class SoundRecords
{
    /// <summary>A 3D effect playing one random variant of <paramref name="baseName"/>, a little varied in pitch.</summary>
    public static ConfiguredAudioClips Effect(string baseName, float volume = 1f, float pitchVariance = 0.08f) => new()
    {
        clipDescription = baseName,
        clips = SoundBank.Shared.Variants(baseName),
        volume = volume,
        pitchVariance = pitchVariance,
        playRandom = true,
        worldPlayType = EAudioPlayType.Play3D,
        m_audioMixerGroup = GameMixer.Sfx,
    };

    /// <summary>A 2D sound of the interface group.</summary>
    public static ConfiguredAudioClips Interface(string name, float volume = 1f) => new()
    {
        clipDescription = name,
        clips = SoundBank.Shared.Variants(name),
        volume = volume,
        playRandom = true,
        worldPlayType = EAudioPlayType.Play2D,
        m_audioMixerGroup = GameMixer.Ui,
    };

    /// <summary>The sound of a struck zone: the head-shot ding (heard flat, the same at any distance) for a head, a thud for the rest.</summary>
    public static ConfiguredAudioClips ForHitPoint(HitPoint.EHitPointType type) =>
        type == HitPoint.EHitPointType.Head ? GameSounds.HeadshotDing() : GameSounds.BallHit();

    /// <summary>
    /// Fills the core rig's audio data: the mixer and its groups, the win jingle, the skill sounds and the
    /// level music lists. The skill sounds are flat: they are played without a position, and a 3D sound
    /// measured from the world origin would be dropped once the camera is more than 22 units from it.
    /// </summary>
    public static void Configure(AudioData data) => GameAudio.Fill(data);
}
