using System.Numerics;

namespace Slugger.Game.Content;

/// <summary>Where the level's camera starts and what it looks at.</summary>
public sealed class LevelCameraSettings
{
    public Vector3 position = new(0f, 6f, -8f);
    public Vector3 lookAt = new(0f, 1f, 4f);
    public float fieldOfView = 60f;
}
