using System.Numerics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.UI;

/// <summary>Spins its object about its own axes, in degrees a second of game time.</summary>
public sealed class Rotate_the_object : Behaviour
{
    public float Rotation_X;
    public float Rotation_Y = 20f;
    public float Rotation_Z;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(Rotation_X, Rotation_Y, Rotation_Z) * Time.Delta);
    }
}
