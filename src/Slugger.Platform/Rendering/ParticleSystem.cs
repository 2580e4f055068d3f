using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// A particle effect: emission over time and in bursts, a lifetime, start speed, size, colour and
/// spin, gravity and drag, size and colour over life. Emission can be switched off while the live
/// particles finish (<see cref="EmissionEnabled"/>), or the whole effect stopped and cleared. The
/// simulation runs at step 7 of the frame in game time (real time with <see cref="UseRealTime"/>)
/// with its own random numbers, so effects never change the game's random sequence.
/// Under a canvas the effect is drawn on the canvas, with positions in canvas units.
/// </summary>
public sealed partial class ParticleSystem : Component, IRegistered
{
    private Particle[] particles = new Particle[64];
    private int count;
    private int maxParticles = 1000;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private uint rng = 0x9E3779B9u;
    private bool playing;
    private bool awakePlayed;

    /// <summary>Starts playing when it first becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether new particles are born (live ones always finish).</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>The length of one cycle of emission; bursts are timed within it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Cycles repeat; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>
    /// Makes this a one-shot effect: <paramref name="count"/> particles at once when it starts, no steady
    /// emission, and it stops playing after <paramref name="duration"/> seconds.
    /// </summary>
    public void MakeOneShot(int count, float duration)
    {
        Looping = false;
        Duration = duration;
        RateOverTime = 0f;
        Bursts.Add(new ParticleBurst(0f, count));
    }

    public MinMax StartLifetime { get; set; } = new(1f, 1f);

    public MinMax StartSpeed { get; set; } = new(2f, 2f);

    /// <summary>Diameter in world units (canvas units under a canvas).</summary>
    public MinMax StartSize { get; set; } = new(0.2f, 0.2f);

    /// <summary>Start spin angle in degrees.</summary>
    public MinMax StartRotation { get; set; } = new(0f, 0f);

    /// <summary>Spin in degrees per second.</summary>
    public MinMax AngularVelocity { get; set; } = new(0f, 0f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Multiplies the world gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of speed lost per second (0..1 and above for thick air).</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Multiplies the start size over the particle's life (time 0..1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the particle's life (time 0..1).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public ParticleLook Look { get; set; } = ParticleLook.SoftDot;

    /// <summary>Adds light instead of covering (glows, sparks, electricity).</summary>
    public bool Additive { get; set; }

    public bool UseRealTime { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Clamp(value, 0, 100_000);
    }

    public bool IsPlaying => playing;

    /// <summary>Playing and emitting, or particles still alive.</summary>
    public bool IsAlive => (playing && EmissionEnabled) || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles (positions in world space, or in the object's space for <see cref="ParticleSpace.Local"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Seeds this effect's own random numbers (tests, repeatable captures).</summary>
    public void SetRandomSeed(uint seed) => rng = seed == 0 ? 0x9E3779B9u : seed;

    public void Play()
    {
        if (!playing)
        {
            playing = true;
            cycleTime = 0f;
            emitDebt = 0f;
            nextBurst = 0;
            SortBursts();
        }
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear)
        {
            count = 0;
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int number)
    {
        for (var i = 0; i < number; i++)
        {
            Spawn();
        }
    }

    protected override void OnEnable()
    {
        SceneObject.Engine.System<RenderingSystem>().Register(this);
        if (PlayOnAwake && !awakePlayed)
        {
            awakePlayed = true;
            Play();
        }
    }

    protected override void OnDisable()
    {
        SceneObject.Engine.System<RenderingSystem>().Unregister(this);
        Stop(clear: true);
        awakePlayed = false;
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }
        Age(dt);
        if (playing)
        {
            EmitOverTime(dt);
        }
    }
}
