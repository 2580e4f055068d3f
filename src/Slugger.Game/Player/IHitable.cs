using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>The hit contract: everything the ball can hurt is told it was hit and answers whether it is dead.</summary>
public interface IHitable
{
    /// <summary>The receiver was hit by <paramref name="whoHit"/> (the ball, a hit zone, a shield); <paramref name="velocity"/> is the impact velocity or push.</summary>
    void Hit(Component whoHit, Vector3 velocity);

    /// <summary>The receiver no longer takes part (dead, destroyed, shattered).</summary>
    bool IsDead();
}
