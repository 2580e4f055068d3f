using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Perks;

/// <summary>
/// The glowing arc an orbiting ball draws behind it: the last <see cref="ArcDegrees"/> of its circle round the
/// batter, thinning to nothing at the tail and shrinking with the ball once it is lost.
/// </summary>
public sealed class OrbitTrail : Behaviour
{
    public const int Points = 16;

    public const float ArcDegrees = 80f;

    /// <summary>Width at the ball, world units, for a ball of scale 1.</summary>
    public const float HeadWidth = 0.12f;

    private Ball? ball;
    private LineRenderer? line;

    public LineRenderer? Line => line;

    protected override void OnCreate()
    {
        ball = GetComponent<Ball>();
        line = new SceneObject("Orbit Trail", Transform).AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Additive = true;
        line.StartWidth = HeadWidth;
        line.EndWidth = 0f;
        line.PositionCount = 0;
        line.ColorGradient = new Gradient(
            [new GradientColorKey(new Color(1f, 0.95f, 0.7f), 0f), new GradientColorKey(new Color(1f, 0.62f, 0.2f), 1f)],
            [new GradientAlphaKey(0.75f, 0f), new GradientAlphaKey(0f, 1f)]);
    }

    protected override void OnLateFrame()
    {
        var batter = PlayerController.get;
        if (line == null || ball == null || !batter.Exists())
        {
            return;
        }
        var centre = batter!.Transform.Position;
        var arm = Transform.Position - centre;
        line.PositionCount = Points;
        for (var i = 0; i < Points; i++)
        {
            var back = Rotation3.AngleAxis(-ArcDegrees * i / (Points - 1), Vector3.UnitY);
            line.SetPosition(i, centre + Vector3.Transform(arm, back));
        }
        line.WidthMultiplier = Transform.LocalScale.X;
    }
}
