/*
 * Plays the portal flash once and then removes its object. OnStart plays the sound, gives each
 * spark a velocity and schedules the removal; OnFrame then drives sizes, opacity and spark flight
 * from the age. PortalTemplate.BuildFlash fills the public fields, and the spark list must be
 * complete before OnStart, since velocities are matched to sparks by index.
 */
using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Content;

/// <summary>The flash where a walker enters the portal: a bright shell and a ring swell and fade, sparks burst outwards.</summary>
public sealed class PortalFlash : Behaviour
{
    public const float Lifetime = 0.7f;

    public Renderer? shell;
    public Renderer? ring;
    public List<Transform> sparks = new();
    public ConfiguredAudioClips? sound;

    private readonly List<Vector3> sparkVelocities = new();
    private float age;

    protected override void OnStart()
    {
        sound?.Play(Transform.Position);
        for (var i = 0; i < sparks.Count; i++)
        {
            // Spreads the sparks evenly round a circle, 30 degrees apart for twelve. The upward
            // speed cycles through 2.5, 3.3 and 4.1 so they do not rise as one ring.
            var a = 2f * MathF.PI * i / sparks.Count;
            sparkVelocities.Add(new Vector3(MathF.Cos(a) * 3.2f, 2.5f + (i % 3) * 0.8f, MathF.Sin(a) * 3.2f));
        }
        // Uses the same Lifetime as the fade, so the object goes when it has become invisible.
        Destroy(SceneObject, Lifetime);
    }

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        age += dt;
        var t = Mathf.Clamp01(age / Lifetime);
        // Fades slowly at first and then faster: 0.75 is left at half time and 0 at the end.
        var fade = 1f - t * t;
        if (shell != null)
        {
            shell.Transform.LocalScale = new Vector3(0.4f + 2.2f * EaseOut(t));
            shell.Material.Color = shell.Material.Color.WithAlpha(0.75f * fade);
        }
        if (ring != null)
        {
            ring.Transform.LocalScale = new Vector3(0.3f + 1.6f * EaseOut(t));
            ring.Material.Color = ring.Material.Color.WithAlpha(fade);
        }
        for (var i = 0; i < sparks.Count; i++)
        {
            var v = sparkVelocities[i];
            // Gravity pulls at 9 units per second squared, so the slowest sparks turn downwards
            // after about 0.28 seconds.
            v.Y -= 9f * dt;
            sparkVelocities[i] = v;
            sparks[i].LocalPosition += v * dt;
            sparks[i].LocalScale = new Vector3(0.14f * fade);
        }
    }

    /// <summary>
    /// Fast start, gentle stop: 0.5 gives 0.75, so the shell has already reached scale 2.05 of its
    /// final 2.6 at half time.
    /// </summary>
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
