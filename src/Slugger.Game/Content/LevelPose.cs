using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content;

/// <summary>A position with a heading (degrees about +Y; 0 faces +Z).</summary>
public sealed class LevelPose
{
    public Vector3 position;
    public float rotationY;

    public Quaternion Rotation => Rotation3.Euler(0f, rotationY, 0f);
}
