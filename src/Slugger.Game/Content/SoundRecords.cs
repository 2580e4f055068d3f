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

    /// <summary>The sound of a struck zone: a ding for a head, a thud for the rest.</summary>
    public static ConfiguredAudioClips ForHitPoint(HitPoint.EHitPointType type) =>
        type == HitPoint.EHitPointType.Head ? Effect("headshot_ding", 0.9f) : Effect("ball_hit", 0.8f);

    /// <summary>Fills the core rig's audio data: the mixer and its groups, the win jingle and the game-level music rotation.</summary>
    public static void Configure(AudioData data)
    {
        data.audioMixer = GameMixer.Shared;
        data.musicMixerGroup = GameMixer.Music;
        data.soundMixerGroup = GameMixer.Sfx;
        data.winEffect = Interface("win_jingle");
        data.shockSkillSFX = Effect("shock_skill");
        data.iceSkillSFX = Effect("frost_skill");
        foreach (var name in SoundRecipes.LevelMusic)
        {
            var track = new ConfiguredAudioClips
            {
                clipDescription = name,
                clips = SoundBank.Shared.Variants(name),
                volume = 1f,
                loop = true,
                worldPlayType = EAudioPlayType.Play2D,
                m_audioMixerGroup = GameMixer.Music,
            };
            data.levelMusicDatas.Add(new LevelMusicData { locationName = name, musicLocation = EMusicLocation.GameLevel, audioClips = [track] });
        }
    }
}
