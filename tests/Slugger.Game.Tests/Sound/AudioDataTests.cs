/*
 * Checks how the saved music and effects switches reach the mixer, the static listener volume, the
 * settings events and the static AudioData.Get reference. Each test gets a fresh AudioWorld and a
 * mixer exposing the "Music" and "SFX" volumes, and most create the component through MakeData.
 * Saved preferences are applied during creation, so a test that needs particular values writes
 * them before calling MakeData. Results are read back from Preferences, from the mixer through
 * Param, and from AudioListener.
 */
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Platform.Audio;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.Sound;

public sealed class AudioDataTests : IDisposable
{
    private readonly AudioWorld audio = new();
    private readonly AudioMixer mixer = new("Test mixer");

    public AudioDataTests()
    {
        mixer.ExposeVolume("Music", mixer.AddGroup("Music"));
        mixer.ExposeVolume("SFX", mixer.AddGroup("SFX"));
    }

    public void Dispose() => audio.Dispose();

    private AudioData MakeData()
    {
        var obj = audio.World.Create("Core rig");
        AudioData? data = null;
        // The mixer is assigned in the same Build call that adds the component. The tests rely on
        // the saved settings having reached the mixer by the time Build returns, without a further
        // step.
        audio.Engine.Build(() =>
        {
            data = obj.AddComponent<AudioData>();
            data.audioMixer = mixer;
        });
        return data!;
    }

    private float Param(string name)
    {
        // An unexposed name fails here, so a missing parameter can't pass for a level of 0 dB.
        Assert.True(mixer.GetFloat(name, out var db));
        return db;
    }

    [Fact]
    public void SoundButton_WithBothSettingsOn_TurnsBothOff_SilencesMixerAndListener_AndRefreshesTheIndicator()
    {
        var data = MakeData();
        var refreshed = 0;
        AudioSettingsLinks.refreshIndicators = () => refreshed++;
        Assert.True(data.music);
        Assert.True(data.sound);

        data.SoundEnableDisable();

        Assert.False(data.music);
        Assert.False(data.sound);
        // The fallback of 1 would come back if nothing had been stored, so reading 0 proves that
        // the press saved the setting.
        Assert.Equal(0, Preferences.GetInt("Music", 1));
        Assert.Equal(0, Preferences.GetInt("SFX", 1));
        Assert.Equal(-80f, Param("Music"));
        Assert.Equal(-80f, Param("SFX"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(1, refreshed);
        // The logged pair holds the values from before the flip: True-True on the press that turns
        // both off, False-False on the next one.
        Assert.Contains("Call sound sett - True-True", audio.World.Errors);

        data.SoundEnableDisable();

        Assert.True(data.music && data.sound);
        Assert.Equal(0f, Param("Music"));
        Assert.Equal(0f, Param("SFX"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Contains("Call sound sett - False-False", audio.World.Errors);
    }

    [Fact]
    public void SoundButton_SilencesWhatIsPlaying()
    {
        var data = MakeData();
        // Five seconds of sound keep the voice playing well past the single step below.
        var record = AudioWorld.Record("Hum", 1, 5f, EAudioPlayType.Play2D);
        record.m_audioMixerGroup = mixer.FindGroup("SFX");
        record.Play();

        data.SoundEnableDisable();
        audio.World.Step();

        var voice = audio.Backend.GetVoice(audio.Backend.Plays[0].Voice)!;
        Assert.Equal(0f, voice.Params.Gain);
    }

    // Music and effects are muted one by one through the mixer; the listener goes silent only when both are off.
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 0, 1f)]
    [InlineData(5, 0, 1f)]
    [InlineData(-2, 0, 0f)]
    [InlineData(0, 1, 1f)]
    public void Creation_SetsTheListenerVolumeFromTheSavedMusicAndEffectsSettings(int saved, int effects, float volume)
    {
        // For the saved music value 5 counts as on and -2 as off, so with effects at 0 they give
        // listener volumes of 1 and 0.
        Preferences.SetInt("Music", saved);
        Preferences.SetInt("SFX", effects);
        MakeData();
        Assert.Equal(volume, AudioListener.Volume);
    }

    [Fact]
    public void Creation_AppliesTheSavedSettingsToTheMixer()
    {
        // Only the effects setting is stored. Music has no saved value and must come out at 0 dB,
        // which shows that it defaults to on.
        Preferences.SetInt("SFX", 0);
        var data = MakeData();
        Assert.Same(data, AudioData.Get);
        Assert.Equal(-80f, Param("SFX"));
        Assert.Equal(0f, Param("Music"));
    }

    [Fact]
    public void Settings_RaiseTheirEventsAfterTheChange()
    {
        var data = MakeData();
        bool? musicSeen = null;
        bool? soundSeen = null;
        // The handlers read the property instead of just noting the call. An event raised before
        // the change would record true, and one that is not raised would leave null, which also
        // fails the asserts.
        void OnMusic() => musicSeen = data.music;
        void OnSound() => soundSeen = data.sound;
        AudioData.OnMusicChange += OnMusic;
        AudioData.OnSFXChange += OnSound;
        try
        {
            data.music = false;
            data.sound = false;
        }
        finally
        {
            // The events are static, so handlers left attached would outlive this test and keep
            // its component reachable.
            AudioData.OnMusicChange -= OnMusic;
            AudioData.OnSFXChange -= OnSound;
        }
        Assert.False(musicSeen);
        Assert.False(soundSeen);
    }

    [Fact]
    public void DisableSFXOnMenu_SilencesEffectsInTheMixer_ButKeepsTheSetting()
    {
        var data = MakeData();
        data.DisableSFXOnMenu();
        Assert.Equal(-80f, Param("SFX"));
        Assert.True(data.sound);
    }

    [Fact]
    public void VibrationButton_FlipsTheSavedVibration()
    {
        var data = MakeData();
        var refreshed = 0;
        AudioSettingsLinks.refreshIndicators = () => refreshed++;
        Assert.True(PlayerData.vibration);
        data.VibrationEnableDisable();
        Assert.False(PlayerData.vibration);
        data.VibrationEnableDisable();
        Assert.True(PlayerData.vibration);
        Assert.Equal(2, refreshed);
    }

    [Fact]
    public void Settings_WithoutAMixer_AreStillSaved_AndTheMissingMixerIsLogged()
    {
        var obj = audio.World.Create("Rig");
        // Added without a mixer, so the change to music can only be stored and logged.
        var data = obj.AddComponent<AudioData>();
        data.music = false;
        Assert.Equal(0, Preferences.GetInt("Music", 1));
        Assert.Contains(audio.World.Errors, e => e.Contains("no audio mixer"));
    }

    [Fact]
    public void Get_IsClearedWhenTheAudioDataIsDestroyed()
    {
        var data = MakeData();
        Assert.Same(data, AudioData.Get);
        Platform.Scenes.SceneObject.Destroy(data.SceneObject);
        audio.World.Step();
        Assert.Null(AudioData.Get);
    }
}
