/*
 * Animates the portal from its age in seconds. OnEnable resets the age and shrinks the object, so
 * the opening plays again whenever it is enabled; OnFrame then sets scales and turns the parts.
 * PortalTemplate supplies the transforms, and a missing one is skipped.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Content;

/// <summary>Makes the portal live: it opens with a swell, its spiral arms turn, its core breathes and sparks circle the ring.</summary>
public sealed class PortalVortex : Behaviour
{
    public Transform? spiralFront;
    public Transform? spiralBack;
    public Transform? core;
    public Transform? sparks;
    public Transform? ring;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Transform.LocalScale = new Vector3(0.01f);
    }

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        age += dt;
        // Opening: overshoot a little, then settle.
        var open = Mathf.Clamp01(age / 0.45f);
        // At half opening the factor is 1.15, giving scale 0.575 instead of 0.5; full size comes
        // after 0.45 seconds.
        var swell = open < 1f ? 1f + 0.15f * MathF.Sin(open * MathF.PI) : 1f;
        Transform.LocalScale = new Vector3(MathF.Max(0.01f, open * swell));
        // Multiplying by the frame time keeps the speed independent of the frame rate. The back
        // spiral turns the opposite way.
        spiralFront?.Rotate(new Vector3(0f, 0f, 220f * dt));
        spiralBack?.Rotate(new Vector3(0f, 0f, -140f * dt));
        if (core != null)
        {
            var breath = 1f + 0.06f * MathF.Sin(age * 5f);
            // Replaces the whole scale, swinging the width by 6 percent around 2.1 while the disc
            // stays thin.
            core.LocalScale = new Vector3(2.1f * breath, 2.1f * breath, 0.02f);
        }
        sparks?.Rotate(new Vector3(0f, 0f, -90f * dt));
        if (ring != null)
        {
            var pulse = 1f + 0.025f * MathF.Sin(age * 7f);
            ring.LocalScale = new Vector3(1.1f * pulse, 1.1f * pulse, 1.1f);
        }
    }
}
