using Slugger.Game.State;
using Slugger.Platform.Audio;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// The game's mixer: Master with Music, SFX (effects, with UI under it) and Voices. The exposed
/// parameters "Music" and "SFX" are the levels of those groups (0 dB on, −80 dB off); "Master" and
/// "Voices" are exposed too. One mixer per engine: its levels are the running game's sound settings.
/// </summary>
public static class GameMixer
{
    private static readonly CacheKey<AudioMixer> SharedMixer = new("GameMixer.Shared", Create);

    public static AudioMixer Shared => SharedMixer.Current;

    public static AudioMixerGroup Master => Shared.Master;

    public static AudioMixerGroup Music => Shared.FindGroup("Music")!;

    public static AudioMixerGroup Sfx => Shared.FindGroup("SFX")!;

    public static AudioMixerGroup Ui => Shared.FindGroup("UI")!;

    public static AudioMixerGroup Voices => Shared.FindGroup("Voices")!;

    /// <summary>A fresh mixer with the game's layout (tests use their own).</summary>
    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("GameMixer");
        // A little headroom: the device sums every voice, and a hit landing on a loud beat of the music must not clip.
        mixer.SetGroupLevel(mixer.Master, -2f);
        // Music sits under the effects so hits and rewards stay on top of it.
        var music = mixer.AddGroup("Music", mixer.Master, volumeDb: 0f);
        var sfx = mixer.AddGroup("SFX", mixer.Master, volumeDb: 0f);
        mixer.AddGroup("UI", sfx, volumeDb: -2f);
        var voices = mixer.AddGroup("Voices", mixer.Master, volumeDb: 0f);
        mixer.ExposeVolume("Master", mixer.Master);
        mixer.ExposeVolume("Music", music);
        mixer.ExposeVolume("SFX", sfx);
        mixer.ExposeVolume("Voices", voices);
        mixer.AddSnapshot("Default");
        return mixer;
    }
}
