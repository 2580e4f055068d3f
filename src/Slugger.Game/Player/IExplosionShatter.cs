using System.Numerics;
using Slugger.Platform.Physics;

namespace Slugger.Game.Player;

/// <summary>
/// A destructible pawn as a ball's explosion sees it: unless immortal, it shatters at the point of its
/// collider closest to the ball, pushed with the given velocity.
/// </summary>
public interface IExplosionShatter
{
    bool immortal { get; }

    /// <summary>The collider measured for the explosion; null when it has none.</summary>
    Collider? ExplosionCollider { get; }

    void ShatterByExplosion(Vector3 point, Vector3 velocity);
}
