/*
 * Runs particle effects in a simulated TestWorld and checks how many particles live at chosen
 * moments, along with their motion and look. Make builds an effect with a known rate and lifetime,
 * a test then advances the world with RunFor, and the expected counts follow from rate, lifetime
 * and elapsed time. Times add up across successive RunFor calls in a test, so changing one of them
 * shifts the checks after it. Counts that depend on how frames fall are checked as ranges, while
 * burst and one-shot counts are exact.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The fixed seed keeps runs repeatable, and a single-value MinMax gives the particles the same
    /// lifetime. With the defaults, 50 a second living 1 s, the effect is still filling up during
    /// its first second.
    /// </summary>
    private static ParticleSystem Make(TestWorld world, float rate = 50f, float lifetime = 1f)
    {
        var ps = world.Create("Effect").AddComponent<ParticleSystem>();
        ps.RateOverTime = rate;
        ps.StartLifetime = new MinMax(lifetime);
        ps.SetRandomSeed(9);
        return ps;
    }

    [Fact]
    public void EmissionOff_StopsNewParticles_WhileTheLiveOnesFinish()
    {
        using var world = new TestWorld();
        var ps = Make(world);
        world.RunFor(0.5f);
        var live = ps.ParticleCount;
        // 50 a second for 0.5 s is about 25; the range leaves room for frame rounding.
        Assert.InRange(live, 20, 30);

        ps.EmissionEnabled = false;
        world.RunFor(0.4f);
        Assert.InRange(ps.ParticleCount, 1, live);
        // 1.1 s have now passed since emission was switched off, longer than the 1 s lifetime, so
        // even the last particle born is gone.
        world.RunFor(0.7f);

        Assert.Equal(0, ps.ParticleCount);
        // An empty effect still counts as playing, which is why switching emission back on is
        // enough, with no new call to play.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsAlive);
        ps.EmissionEnabled = true;
        world.RunFor(0.2f);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Burst_EmitsItsCountAtItsTime_EachCycle()
    {
        using var world = new TestWorld();
        var ps = Make(world, rate: 0f, lifetime: 0.3f);
        ps.Duration = 1f;
        ps.Bursts.Add(new ParticleBurst(0.5f, 12));

        // The checks fall at 0.45, 0.55, 0.95 and 1.55 s. The burst at 0.5 s has died by about 0.8
        // s, and the next cycle fires it again at 1.5 s.
        world.RunFor(0.45f);
        Assert.Equal(0, ps.ParticleCount);
        world.RunFor(0.1f);
        Assert.Equal(12, ps.ParticleCount);
        world.RunFor(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        world.RunFor(0.6f);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void OneShot_EmitsItsCountAtOnceAndNoMore_ThenStopsAfterItsDuration()
    {
        using var world = new TestWorld();
        var ps = Make(world, rate: 50f, lifetime: 0.3f);
        ps.MakeOneShot(14, duration: 0.5f);

        world.RunFor(0.05f);
        Assert.Equal(14, ps.ParticleCount);
        // At 0.4 s the 0.3 s particles are dead but the 0.5 s duration is not over. The rate of 50
        // given to Make would show up here if the one-shot still emitted over time.
        world.RunFor(0.35f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        world.RunFor(0.2f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void NonLoopingEffect_StopsAfterOneCycle()
    {
        using var world = new TestWorld();
        var ps = Make(world, rate: 20f, lifetime: 0.2f);
        ps.Looping = false;
        ps.Duration = 0.5f;

        world.RunFor(1.5f);

        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        using var world = new TestWorld();
        var ps = Make(world, rate: 0f, lifetime: 5f);
        ps.StartSpeed = new MinMax(0f);
        ps.GravityModifier = 1f;
        ps.Emit(1);

        world.RunFor(1f);

        var p = ps.Particles[0];
        // One second under a gravity of about 9.8 gives that speed downwards from rest, and a fall
        // of about 4.9 units.
        Assert.InRange(p.Velocity.Y, -9.9f, -9.7f);
        Assert.True(p.Position.Y < -4.5f);
    }

    [Fact]
    public void SizeAndColourOverLife_FollowTheCurveAndGradient()
    {
        using var world = new TestWorld();
        var ps = Make(world, rate: 0f, lifetime: 2f);
        ps.StartSize = new MinMax(2f);
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        ps.Emit(1);

        world.RunFor(1f);

        var p = ps.Particles[0];
        // The particle is halfway through its 2 s life, so the curve gives 0.5 and the size is 2 ×
        // 0.5 = 1; alpha has likewise faded to 0.5.
        Assert.Equal(1f, ps.SizeOf(p), 1);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 1);
    }

    [Fact]
    public void RealTimeEffect_RunsWhileTheGameIsPaused_AndGameTimeOneWaits()
    {
        using var world = new TestWorld();
        var game = Make(world);
        var real = Make(world);
        real.UseRealTime = true;
        Time.TimeScale = 0f;

        world.RunFor(0.5f);

        Assert.Equal(0, game.ParticleCount);
        Assert.True(real.ParticleCount > 10);
    }

    [Fact]
    public void Effects_DoNotConsumeTheGamesRandomNumbers()
    {
        float First(bool withEffect)
        {
            // Both runs start from the same seed, so the next shared random number differs if the
            // effect drew any from that sequence.
            using var world = new TestWorld(seed: 77);
            if (withEffect)
            {
                Make(world, rate: 200f);
            }
            world.RunFor(0.5f);
            return Mathematics.Random.Value;
        }

        Assert.Equal(First(false), First(true));
    }

    [Fact]
    public void Emit_NeverExceedsMaxParticles()
    {
        using var world = new TestWorld();
        var ps = Make(world, rate: 0f, lifetime: 10f);
        ps.MaxParticles = 50;

        ps.Emit(500);

        Assert.Equal(50, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Deactivating_ClearsTheEffect_AndReactivatingPlaysItAgain()
    {
        using var world = new TestWorld();
        var ps = Make(world);
        world.RunFor(0.3f);

        ps.SceneObject.SetActive(false);
        // No step runs between deactivating and this check, so the particles must go at once.
        Assert.Equal(0, ps.ParticleCount);
        ps.SceneObject.SetActive(true);
        world.RunFor(0.3f);

        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
    }
}
