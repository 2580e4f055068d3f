/*
 * Advances, retires and spawns an effect's particles. Simulate first runs Age, which moves the
 * live ones and squeezes out the dead, then EmitOverTime while playing, so a newborn is not aged
 * until the next step. EmitOverTime turns elapsed time and bursts into Emit calls, and Emit runs
 * Spawn, which places a particle through ShapePoint. The live particles are the first count
 * entries of the array. Bursts must be in time order before emission reads them.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Rendering;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    /// <summary>The particle's size at its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLifetime?.Evaluate(p.NormalizedAge) ?? 1f);

    /// <summary>The particle's colour at its age.</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime == null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    private void Age(float dt)
    {
        // Added to velocities as they are stored, so in Local space it pulls along the object's
        // own Y axis.
        var down = new Vector3(0, -Gravity * GravityModifier, 0);
        // Drag 2 over 0.1 s keeps 0.8 of the speed; the floor of 0 stops a long step from
        // reversing the motion.
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity = (p.Velocity + down * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            // Survivors slide down over the dead in unchanged order: if 1 of 0, 1, 2 dies, 2 moves
            // to slot 1.
            if (write != i)
            {
                particles[write] = p;
            }
            write++;
        }
        count = write;
    }

    private void EmitOverTime(float dt)
    {
        var duration = Duration > 0.01f ? Duration : 0.01f;
        var remaining = dt;
        while (remaining > 0f && playing)
        {
            // Cutting dt at the cycle's end lets one long step cross several cycles without
            // skipping their bursts.
            var step = MathF.Min(remaining, duration - cycleTime);
            cycleTime += step;
            remaining -= step;
            if (EmissionEnabled)
            {
                // The fraction carries over: rate 10 with 0.016 s steps adds 0.16 each, so the
                // seventh reaches 1.12, emits one and keeps 0.12.
                emitDebt += RateOverTime * step;
                var n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
                while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime)
                {
                    Emit(Bursts[nextBurst].Count);
                    nextBurst++;
                }
            }
            if (cycleTime >= duration - 1e-6f)
            {
                if (!Looping)
                {
                    playing = false;
                    break;
                }
                cycleTime = 0f;
                nextBurst = 0;
                // The list is public and may have changed during the cycle, while the burst loop
                // stops at the first one not yet due.
                SortBursts();
            }
        }
    }

    internal void SortBursts()
    {
        // Bursts are few; keep them in time order without allocating.
        for (var i = 1; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            var j = i - 1;
            // The strict comparison keeps bursts of equal time in their listed order.
            while (j >= 0 && Bursts[j].Time > b.Time)
            {
                Bursts[j + 1] = Bursts[j];
                j--;
            }
            Bursts[j + 1] = b;
        }
    }

    private void Spawn()
    {
        if (count >= maxParticles)
        {
            return;
        }
        if (count == particles.Length)
        {
            // Doubles up to the cap: 64, 128, 256, 512, then 1000 by default.
            Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
        }
        // The order of random draws from here on decides what a given seed produces.
        ShapePoint(out var localPos, out var localDir);
        var speed = StartSpeed.Lerp(Next());
        Vector3 pos, vel;
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = Transform.TransformPoint(localPos);
            vel = Transform.TransformDirection(localDir) * speed;
        }
        else
        {
            pos = localPos;
            vel = localDir * speed;
        }
        var color = StartColorAlt is Color alt ? Color.Lerp(StartColor, alt, Next()) : StartColor;
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime.Lerp(Next())),
            StartSize = StartSize.Lerp(Next()),
            Rotation = StartRotation.Lerp(Next()),
            AngularVelocity = AngularVelocity.Lerp(Next()),
            StartColor = color,
        };
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    direction = RandomUnitVector();
                    if (Shape == ParticleShape.Hemisphere)
                    {
                        direction.Y = MathF.Abs(direction.Y);
                    }
                    // The cube root spreads points evenly by volume: a draw of 0.125 gives half
                    // the radius, which encloses an eighth of the sphere.
                    position = direction * (ShapeRadius * MathF.Cbrt(Next()));
                    return;
                }
            case ParticleShape.Cone:
                {
                    var angle = Next() * MathF.PI * 2f;
                    var r = ShapeRadius * MathF.Sqrt(Next());
                    var disc = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                    position = disc * r;
                    var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathF.PI / 180f);
                    // Directions lean from straight ahead at the centre to the full angle at the
                    // rim; a disc without radius draws the lean at random instead.
                    var edge = ShapeRadius > 1e-5f ? r / ShapeRadius : MathF.Sqrt(Next());
                    direction = Vector3.Normalize(new Vector3(disc.X * spread * edge, disc.Y * spread * edge, 1f));
                    return;
                }
            case ParticleShape.Box:
                position = new Vector3((Next() - 0.5f) * ShapeBoxSize.X, (Next() - 0.5f) * ShapeBoxSize.Y, (Next() - 0.5f) * ShapeBoxSize.Z);
                direction = Vector3.UnitZ;
                return;
            default:
                position = Vector3.Zero;
                direction = RandomUnitVector();
                return;
        }
    }

    private Vector3 RandomUnitVector()
    {
        // Equal slices of z cover equal areas of a sphere, so no direction is favoured.
        var z = Next() * 2f - 1f;
        var a = Next() * MathF.PI * 2f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>xorshift32: a uniform float in [0, 1].</summary>
    private float Next()
    {
        // The state must not be zero, since the shifts would then return zero forever;
        // SetRandomSeed replaces a zero seed.
        var x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        // The top 24 bits fit a float exactly, and dividing by the largest such value makes 1
        // reachable.
        return (x >> 8) * (1f / 16777215f);
    }
}
