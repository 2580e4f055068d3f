using System.Numerics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Boot;

/// <summary>Turns its object about the world up axis and bobs it gently (the demo scene's shapes).</summary>
public sealed class DemoSpin : Behaviour
{
    private Vector3 basePosition;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 40f;

    public float BobHeight { get; set; } = 0.15f;

    public float Phase { get; set; }

    protected override void OnStart() => basePosition = Transform.Position;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(0f, Speed * Time.Delta, 0f), Space.World);
        var bob = MathF.Sin((Time.GameTime + Phase) * 2f) * BobHeight;
        Transform.Position = basePosition + new Vector3(0f, bob, 0f);
    }
}
