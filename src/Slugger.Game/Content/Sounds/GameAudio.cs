using Slugger.Game.Audio;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// The game's audio set-up: the audio data of the core rig (its sounds, the level music lists, the
/// mixer) and the playlist music configuration that scene data may register.
/// </summary>
public static class GameAudio
{
    /// <summary>Adds the game's audio data to <paramref name="owner"/> (the core rig), filled before it is created, so its start-up settings reach the mixer.</summary>
    public static AudioData AddAudioData(SceneObject owner)
    {
        AudioData? data = null;
        owner.Engine.Build(() =>
        {
            data = owner.AddComponent<AudioData>();
            Fill(data);
        });
        return data!;
    }

    /// <summary>Gives audio data the game's sounds, music lists and mixer.</summary>
    public static void Fill(AudioData data)
    {
        data.winEffect = GameSounds.WinJingle();
        data.shockSkillSFX = GameSounds.ShockSkill();
        data.iceSkillSFX = GameSounds.FrostSkill();
        data.audioMixer = GameMixer.Shared;
        data.musicMixerGroup = GameMixer.Music;
        data.soundMixerGroup = GameMixer.Sfx;
        data.levelMusicDatas = new List<LevelMusicData>
        {
            Location("Sunny streets", EMusicLocation.GameLevel, SoundRecipes.MusicSunnyStreets),
            Location("Neon chase", EMusicLocation.GameLevel, SoundRecipes.MusicNeonChase),
            Location("Rooftop rumble", EMusicLocation.GameLevel, SoundRecipes.MusicRooftopRumble),
            Location("Boss tension", EMusicLocation.GameLevel, SoundRecipes.MusicBossTension),
            Location("Menu", EMusicLocation.Menu, SoundRecipes.MusicMenuBreeze),
            Location("Tutorial", EMusicLocation.Tutorial, SoundRecipes.MusicMenuBreeze),
        };
    }

    /// <summary>
    /// The playlist configuration: the calm loop for idle moments and the level loops for action,
    /// by default for every scene. Call <see cref="MusicConfigurations.Init"/> to register it.
    /// </summary>
    public static MusicConfigurations CreateMusicConfigurations()
    {
        var configuration = new MusicConfigurations
        {
            masterGroup = GameMixer.Master,
            musicGroup = GameMixer.Music,
            sfxGroup = GameMixer.Sfx,
            voicesGroup = GameMixer.Voices,
            snapsShot = GameMixer.Shared.FindSnapshot("Default"),
        };
        configuration.DefaultMusic = new ConfiguredMusic
        {
            musicDescription = "Default",
            musicAudioClips =
            {
                GameSounds.Playlist("Idle", EMusicPhilter.ForIdle, SoundRecipes.MusicMenuBreeze),
                GameSounds.Playlist("Action", EMusicPhilter.ForDynamicAction,
                    SoundRecipes.MusicSunnyStreets, SoundRecipes.MusicNeonChase, SoundRecipes.MusicRooftopRumble, SoundRecipes.MusicBossTension),
            },
        };
        return configuration;
    }

    private static LevelMusicData Location(string name, EMusicLocation location, string clipName) => new()
    {
        locationName = name,
        musicLocation = location,
        audioClips = { GameSounds.Music(clipName, name) },
    };
}
