using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Boot;

/// <summary>Moves its object on a slow circle around a point, looking at it (the demo scene's camera).</summary>
public sealed class DemoCameraOrbit : Behaviour
{
    public Vector3 Centre { get; set; } = new(0f, 0.75f, 0f);

    public float Radius { get; set; } = 9f;

    public float Height { get; set; } = 4.5f;

    /// <summary>Degrees per second around the centre.</summary>
    public float Speed { get; set; } = 12f;

    public float Angle { get; private set; } = -90f;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        Angle = Mathf.Repeat(Angle + Speed * Time.Delta, 360f);
        Place();
    }

    private void Place()
    {
        var a = Angle * Mathf.Deg2Rad;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        Transform.LookAt(Centre);
    }
}
