/*
 * Checks how the place of a source relative to the listener becomes gain and pan. Most tests place
 * both and ask the audio system for the parameters directly, so nothing has to be playing. The
 * last one starts a source and moves it, to see that a frame carries the new gain to the running
 * voice. With no listener component in the world, the main camera's position is used instead.
 */
using System.Numerics;
using Slugger.Platform.Audio;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Sound;

public sealed class SpatialAudioTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private AudioSystem Audio => world.Engine.System<AudioSystem>();

    /// <summary>
    /// Makes a fully spatial source that is not started. The defaults of 1 and 10 for the distances
    /// are the limits that the expected gains in the tests rest on.
    /// </summary>
    private AudioSource Source3D(Vector3 position, float min = 1f, float max = 10f, float rolloff = 1f)
    {
        var s = world.Add<AudioSource>("speaker");
        s.Clip = TestClips.Tone("beep", 1f);
        s.SpatialBlend = 1f;
        s.MinDistance = min;
        s.MaxDistance = max;
        s.RolloffFactor = rolloff;
        s.Transform.Position = position;
        return s;
    }

    private AudioListener Listener(Vector3 position, float yawDegrees = 0f)
    {
        var l = world.Add<AudioListener>("ears");
        l.Transform.Position = position;
        l.Transform.Rotation = Rotation3.Euler(0f, yawDegrees, 0f);
        return l;
    }

    /// <summary>
    /// Distance is held between 1 and 10 before the division: 0.5 counts as 1 and gives full gain,
    /// 40 counts as 10 and gives 0.1, so this curve does not reach silence.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.25f)]
    [InlineData(10f, 0.1f)]
    [InlineData(40f, 0.1f)]
    public void InverseRolloff_FollowsOneOverDistance_BetweenMinAndMax(float distance, float expectedGain)
    {
        Listener(Vector3.Zero);
        var s = Source3D(new Vector3(0f, 0f, distance));
        Assert.Equal(expectedGain, Audio.ComputeParams(s).Gain, 3);
    }

    /// <summary>
    /// The gain is the share of the range still left: at 5.5 it is (10 - 5.5) / (10 - 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(5.5f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(30f, 0f)]
    public void LinearRolloff_FallsToSilenceAtTheMaximumDistance(float distance, float expectedGain)
    {
        Listener(Vector3.Zero);
        var s = Source3D(new Vector3(distance, 0f, 0f));
        s.Rolloff = AudioRolloff.Linear;
        Assert.Equal(expectedGain, Audio.ComputeParams(s).Gain, 3);
    }

    [Fact]
    public void GentleRolloff_LosesLessWithDistance()
    {
        Listener(Vector3.Zero);
        var s = Source3D(new Vector3(0f, 0f, 10f), rolloff: 0.2f);
        // The factor scales the distance beyond the minimum: 1 / (1 + 0.2 * 9) is about 0.357,
        // against 0.1 with a factor of 1.
        Assert.Equal(1f / (1f + 0.2f * 9f), Audio.ComputeParams(s).Gain, 3);
    }

    /// <summary>
    /// An expected sign of 0 does not mean a centred sound. It marks the row that takes the
    /// separate check for a source clearly on the left.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1f)]
    [InlineData(0f, -5f, -1f)]
    [InlineData(180f, 5f, -1f)]
    [InlineData(90f, 0f, 0f)]
    public void Pan_FollowsTheSideOfTheListenerTheSourceIsOn(float listenerYaw, float sourceX, float expectedSign)
    {
        Listener(Vector3.Zero, listenerYaw);
        // The tiny Z keeps the source almost exactly to one side. For yaw 90 it stands 5 units
        // along +Z instead, since its X is 0.
        var s = Source3D(new Vector3(sourceX, 0f, listenerYaw == 90f ? 5f : 0.0001f));
        var pan = Audio.ComputeParams(s).Pan;
        if (expectedSign == 0f)
        {
            // Yaw 90 turns the listener to face +X; a source on +Z is then on its left.
            Assert.True(pan < -0.5f, $"pan {pan}");
        }
        else
        {
            // A source fully to one side reaches the system's pan strength, not necessarily a full
            // 1.
            Assert.Equal(expectedSign * AudioSystem.PanStrength, pan, 2);
        }
    }

    [Fact]
    public void TwoDimensionalSource_IgnoresDistanceAndDirection()
    {
        Listener(Vector3.Zero);
        var s = Source3D(new Vector3(300f, 0f, 0f));
        // At 300 units a spatial source would be down to 0.1. With no spatial blend the gain stays
        // 1 and the pan is the source's own setting.
        s.SpatialBlend = 0f;
        s.PanStereo = -0.4f;
        var p = Audio.ComputeParams(s);
        Assert.Equal(1f, p.Gain, 4);
        Assert.Equal(-0.4f, p.Pan, 4);
    }

    [Fact]
    public void MainCamera_IsTheListener_WhenNoAudioListenerIsEnabled()
    {
        var cam = world.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, 8f);
        var s = Source3D(new Vector3(0f, 0f, 12f));

        // The camera at 8 is 4 units from the source at 12, which gives 1 / 4.
        Assert.Equal(0.25f, Audio.ComputeParams(s).Gain, 3);

        // The camera stays in place, but the new listener at 10 takes over, so the distance drops
        // to 2 and the gain rises to 0.5.
        Listener(new Vector3(0f, 0f, 10f));
        Assert.Equal(0.5f, Audio.ComputeParams(s).Gain, 3);
    }

    [Fact]
    public void MovingSource_UpdatesItsVoiceEveryFrame()
    {
        Listener(Vector3.Zero);
        var s = Source3D(new Vector3(0f, 0f, 2f));
        s.Play();
        var backend = (NullAudioBackend)Audio.Backend;
        var voice = backend.Plays[0].Voice;
        // The level is right as soon as the source starts, before a frame has run.
        Assert.Equal(0.5f, backend.GetVoice(voice)!.Params.Gain, 3);

        s.Transform.Position = new Vector3(0f, 0f, 4f);
        world.Step();

        Assert.Equal(0.25f, backend.GetVoice(voice)!.Params.Gain, 3);
    }
}
