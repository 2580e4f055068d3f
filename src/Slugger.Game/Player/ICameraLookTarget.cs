using System.Numerics;

namespace Slugger.Game.Player;

/// <summary>A target the camera frames while it counts.</summary>
public interface ICameraLookTarget
{
    /// <summary>The world point the camera should frame for this target.</summary>
    Vector3 GetLookPoint();

    /// <summary>Whether the target still counts for framing.</summary>
    bool IsActual();
}
