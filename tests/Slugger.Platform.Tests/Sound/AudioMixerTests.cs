/*
 * Checks how an audio mixer turns decibel levels into linear gains, and which level wins when a
 * group has several. A group's level can come from its layout, from a snapshot transition or from
 * an exposed parameter that has been set, and the last of these hides the others until it is
 * cleared. Most tests set levels and read them back at once, without running a frame. The
 * transition and the playing source need the test world to advance, and the refused parameter
 * needs it to collect the logged error.
 */
using Slugger.Platform.Audio;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Sound;

public sealed class AudioMixerTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Halving the amplitude is 20 * log10(0.5) = -6.0206 dB. At -80 dB the formula alone would
    /// give 0.0001, which still shows at four decimals, so the row demands a true zero at the
    /// floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_ToLinear(float db, float linear) => Assert.Equal(linear, Decibels.ToLinear(db), 4);

    /// <summary>
    /// Zero and negative gains have no logarithm, so both must land on the -80 dB floor instead of
    /// giving minus infinity or NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Decibels_FromLinear(float linear, float db) => Assert.Equal(db, Decibels.FromLinear(linear), 3);

    [Fact]
    public void GroupGain_IsTheProductOfEveryGroupAboveIt()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX", volumeDb: -6.0206f);
        var ui = mixer.AddGroup("UI", sfx, volumeDb: -6.0206f);
        // Two halvings multiply to 0.5 * 0.5 = 0.25, with Master adding a factor of 1.
        Assert.Equal(0.25f, ui.EffectiveGain, 3);
        Assert.Equal("Master/SFX/UI", ui.Path);
        Assert.Same(ui, mixer.FindGroup("Master/SFX/UI"));
        Assert.Same(ui, mixer.FindGroup("UI"));
    }

    [Fact]
    public void ExposedParameter_AtMinus80_SilencesTheGroupAndEverythingUnderIt()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX");
        var ui = mixer.AddGroup("UI", sfx);
        mixer.ExposeVolume("SFX", sfx);

        Assert.True(mixer.SetFloat("SFX", -80f));
        Assert.True(mixer.GetFloat("SFX", out var db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, sfx.EffectiveGain);
        // The child's own level is untouched; its zero comes from the parent's factor alone, which
        // is why it returns to 1 below.
        Assert.Equal(0f, ui.EffectiveGain);

        Assert.True(mixer.SetFloat("SFX", 0f));
        Assert.Equal(1f, ui.EffectiveGain);
    }

    [Fact]
    public void GroupLevel_SetsTheLayout_WhileASetExposedParameterStillOverridesIt()
    {
        var mixer = new AudioMixer();
        mixer.ExposeVolume("Master", mixer.Master);
        mixer.SetGroupLevel(mixer.Master, -6.0206f);
        Assert.Equal(0.5f, mixer.Master.EffectiveGain, 3);
        mixer.SetFloat("Master", 0f);
        mixer.SetGroupLevel(mixer.Master, -20f);
        // The -20 dB given after the parameter was set is stored but hidden. Clearing the
        // parameter uncovers it as a gain of 0.1, not the earlier 0.5.
        Assert.Equal(1f, mixer.Master.EffectiveGain, 3);
        mixer.ClearFloat("Master");
        Assert.Equal(0.1f, mixer.Master.EffectiveGain, 3);
        Assert.Throws<ArgumentException>(() => mixer.SetGroupLevel(new AudioMixer().Master, 0f));
    }

    [Fact]
    public void SetFloat_RefusesAnUnknownParameter_WithAnError()
    {
        var mixer = new AudioMixer("Game");
        Assert.False(mixer.SetFloat("Missing", 0f));
        Assert.False(mixer.GetFloat("Missing", out _));
        Assert.Contains(world.Errors, e => e.Contains("no exposed parameter 'Missing'"));
    }

    [Fact]
    public void SetFloat_ClampsToTheDecibelRange()
    {
        var mixer = new AudioMixer();
        var g = mixer.AddGroup("Music");
        mixer.ExposeVolume("Music", g);
        mixer.SetFloat("Music", 99f);
        Assert.Equal(Decibels.Max, g.VolumeDb);
        // NaN fails every ordered comparison, so a plain range clamp would let it through. It has
        // to end as silence.
        mixer.SetFloat("Music", float.NaN);
        Assert.Equal(Decibels.Silent, g.VolumeDb);
    }

    [Fact]
    public void SnapshotTransition_GlidesOverRealSeconds_AndExposedValuesStillOverride()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("SFX", sfx);
        var quiet = mixer.AddSnapshot("Quiet");
        quiet.SetLevel(music, -20f);
        quiet.SetLevel(sfx, -20f);
        mixer.SetFloat("SFX", 0f);

        quiet.TransitionTo(1f);
        Assert.True(mixer.IsTransitioning);
        world.RunFor(0.5f);
        // Halfway from 0 to -20 dB is -10 dB, so the glide is even in decibels. A glide even in
        // linear gain would stand near -5 dB here and miss the range.
        Assert.InRange(music.VolumeDb, -11f, -9f);
        world.RunFor(0.6f);
        Assert.False(mixer.IsTransitioning);
        Assert.Equal(-20f, music.VolumeDb, 3);
        Assert.Equal(0f, sfx.VolumeDb);

        // The snapshot's -20 dB for this group was reached behind the set parameter and shows once
        // that is cleared.
        mixer.ClearFloat("SFX");
        Assert.Equal(-20f, sfx.VolumeDb, 3);
    }

    [Fact]
    public void PlayingSource_FollowsItsGroupWhenAParameterChanges()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("Music", music);
        var s = world.Add<AudioSource>("radio");
        s.Clip = TestClips.Tone("song", 3f);
        s.OutputGroup = music;
        s.Play();
        var backend = (NullAudioBackend)world.Engine.System<AudioSystem>().Backend;

        mixer.SetFloat("Music", -80f);
        // The voice gets its new gain when the frame runs. The source keeps playing at zero gain
        // instead of being stopped.
        world.Step();

        Assert.Equal(0f, backend.GetVoice(backend.Plays[0].Voice)!.Params.Gain);
        Assert.True(s.IsPlaying);
    }
}
