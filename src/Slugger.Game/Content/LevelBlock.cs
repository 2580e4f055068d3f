using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content;

/// <summary>A box of the level's geometry. The top of a walkable box is walkable ground.</summary>
public sealed class LevelBlock
{
    public string id = string.Empty;
    public string template = LevelTemplates.Block;
    public Vector3 position;
    public Vector3 size = Vector3.One;
    public float rotationY;
    public bool walkable = true;
    public Color color = new(0.55f, 0.75f, 0.45f);

    public Quaternion Rotation => Rotation3.Euler(0f, rotationY, 0f);

    public float TopY => position.Y + size.Y * 0.5f;

    /// <summary>Whether a point lies inside the shape's box grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector3 point, float margin = 0f)
    {
        var local = Vector3.Transform(point - position, Quaternion.Inverse(Rotation));
        return MathF.Abs(local.X) <= size.X * 0.5f + margin && MathF.Abs(local.Y) <= size.Y * 0.5f + margin && MathF.Abs(local.Z) <= size.Z * 0.5f + margin;
    }

    /// <summary>Whether a point lies over the top face (within <paramref name="margin"/> of its edges) and within <paramref name="heightTolerance"/> of it.</summary>
    public bool IsOnTop(Vector3 point, float heightTolerance, float margin = 0f)
    {
        if (MathF.Abs(point.Y - TopY) > heightTolerance)
        {
            return false;
        }
        var local = Vector3.Transform(point - position, Quaternion.Inverse(Rotation));
        return MathF.Abs(local.X) <= size.X * 0.5f + margin && MathF.Abs(local.Z) <= size.Z * 0.5f + margin;
    }
}
