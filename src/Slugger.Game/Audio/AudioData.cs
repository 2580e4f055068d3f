using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;

namespace Slugger.Game.Audio;

/// <summary>
/// The game-wide audio settings and shared sounds: the sound switch (saved as "Music" and "SFX",
/// driving the mixer's exposed parameters and the listener volume), the vibration switch, the level
/// music lists with the rotation index, and the win and skill sounds. One per game, on the core rig.
/// </summary>
public sealed class AudioData : Behaviour
{
    public const string MusicKey = "Music";
    public const string SfxKey = "SFX";
    public const string MusicParameter = "Music";
    public const string SfxParameter = "SFX";
    public const float OnDb = 0f;
    public const float OffDb = -80f;

    /// <summary>The instance, set at creation.</summary>
    public static AudioData? Get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<AudioData> GetSlot = new("AudioData.Get");

    /// <summary>Win jingle.</summary>
    public ConfiguredAudioClips winEffect = new();

    public List<LevelMusicData> levelMusicDatas = new();

    public ConfiguredAudioClips shockSkillSFX = new();

    public ConfiguredAudioClips iceSkillSFX = new();

    public AudioMixer? audioMixer;

    public AudioMixerGroup? musicMixerGroup;

    public AudioMixerGroup? soundMixerGroup;

    /// <summary>Which level music plays next.</summary>
    public int soundIndex;

    /// <summary>Raised after the music setting changed.</summary>
    public static event Action OnMusicChange { add => MusicChange.Current.Add(value); remove => MusicChange.Current.Remove(value); }

    private static readonly EventKey MusicChange = new("AudioData.OnMusicChange");

    /// <summary>Raised after the sound-effects setting changed.</summary>
    public static event Action OnSFXChange { add => SfxChange.Current.Add(value); remove => SfxChange.Current.Remove(value); }

    private static readonly EventKey SfxChange = new("AudioData.OnSFXChange");

    /// <summary>The music setting (saved as "Music"; on unless saved as 0 or below).</summary>
    public bool music
    {
        get => Preferences.GetInt(MusicKey, 1) > 0;
        set
        {
            Preferences.SetInt(MusicKey, value ? 1 : 0);
            SetMusicMixerGroup();
            MusicChange.Current.Raise();
        }
    }

    /// <summary>The sound-effects setting (saved as "SFX"; on unless saved as 0 or below).</summary>
    public bool sound
    {
        get => Preferences.GetInt(SfxKey, 1) > 0;
        set
        {
            Preferences.SetInt(SfxKey, value ? 1 : 0);
            SetSFXMixerGroup();
            SfxChange.Current.Raise();
        }
    }

    /// <summary>The sound button: both settings flip, the listener follows the music setting.</summary>
    public void SoundEnableDisable()
    {
        Log.Error("Call sound sett - " + music + "-" + sound);
        music = !music;
        sound = !sound;
        ApplyListenerVolume();
        AudioSettingsLinks.refreshIndicators?.Invoke();
    }

    /// <summary>The settings screen's music switch: music alone goes on or off.</summary>
    public void MusicEnableDisable()
    {
        music = !music;
        ApplyListenerVolume();
        AudioSettingsLinks.refreshIndicators?.Invoke();
    }

    /// <summary>The settings screen's effects switch: sound effects alone go on or off.</summary>
    public void EffectsEnableDisable()
    {
        sound = !sound;
        ApplyListenerVolume();
        AudioSettingsLinks.refreshIndicators?.Invoke();
    }

    /// <summary>The listener is silent only while both music and effects are off (each is muted on its own through the mixer).</summary>
    private void ApplyListenerVolume() => AudioListener.Volume = music || sound ? 1f : 0f;

    /// <summary>The vibration button: the saved vibration switch flips.</summary>
    public void VibrationEnableDisable()
    {
        PlayerData.vibration = !PlayerData.vibration;
        AudioSettingsLinks.refreshIndicators?.Invoke();
    }

    /// <summary>Silences sound effects through the mixer (the saved setting is left alone).</summary>
    public void DisableSFXOnMenu() => SetParameter(SfxParameter, OffDb);

    /// <summary>Sets the mixer's "Music" parameter from the setting.</summary>
    public void SetMusicMixerGroup() => SetParameter(MusicParameter, music ? OnDb : OffDb);

    /// <summary>Sets the mixer's "SFX" parameter from the setting.</summary>
    public void SetSFXMixerGroup() => SetParameter(SfxParameter, sound ? OnDb : OffDb);

    /// <summary>
    /// Starts the next level's music: the first record of every game-level list, in order, makes the
    /// playlist; the one at <see cref="soundIndex"/> plays at volume 1 and the index moves on, so
    /// successive levels rotate through the tracks. The records are appended to
    /// <paramref name="playClips"/> (the game controller's list). Returns the record now playing,
    /// or null when there is no game-level music.
    /// </summary>
    public ConfiguredAudioClips? PlayNextLevelMusic(List<ConfiguredAudioClips> playClips)
    {
        foreach (var data in levelMusicDatas)
        {
            if (data == null || data.musicLocation != EMusicLocation.GameLevel)
            {
                continue;
            }
            if (data.audioClips.Count == 0 || data.audioClips[0] == null)
            {
                Log.Warning($"AudioData: the level music '{data.locationName}' has no clip record");
                continue;
            }
            playClips.Add(data.audioClips[0]);
        }
        if (playClips.Count == 0)
        {
            Log.Warning("AudioData: there is no game-level music to play");
            return null;
        }
        // At or past the end (the list may have shrunk since the index was saved): back to the first track.
        if (soundIndex >= playClips.Count || soundIndex < 0)
        {
            soundIndex = 0;
        }
        var current = playClips[soundIndex];
        current.volume = 1f;
        current.Play();
        soundIndex++;
        return current;
    }

    protected override void OnCreate()
    {
        Get = this;
        ApplyListenerVolume();
        // The saved settings reach the mixer at once, not only when a switch is next pressed.
        if (audioMixer != null)
        {
            SetMusicMixerGroup();
            SetSFXMixerGroup();
        }
    }

    protected override void OnDestroy()
    {
        if (Get == this)
        {
            Get = null;
        }
    }

    private void SetParameter(string parameter, float db)
    {
        if (audioMixer == null)
        {
            Log.Error($"AudioData: no audio mixer to set '{parameter}' on");
            return;
        }
        audioMixer.SetFloat(parameter, db);
    }
}
