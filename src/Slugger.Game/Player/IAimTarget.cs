using System.Numerics;

namespace Slugger.Game.Player;

/// <summary>
/// A target that says where a ball should be aimed at it now (a dummy's head, a wall's next plank).
/// The autoplay bot aims there; a target without it is aimed at through its camera look point, or
/// the middle of its colliders.
/// </summary>
public interface IAimTarget
{
    Vector3 GetAimPoint();
}
