using Slugger.Platform.Physics;

namespace Slugger.Game.Content;

/// <summary>
/// Which of the game's layers touch: a ball passes through its batter, other balls and loose debris;
/// debris never shoves the batter and passes through other debris.
/// </summary>
public static class CollisionMatrix
{
    public static void Apply()
    {
        Physics.IgnoreLayerCollision(Layers.Ball, Layers.Player);
        Physics.IgnoreLayerCollision(Layers.Ball, Layers.Ball);
        Physics.IgnoreLayerCollision(Layers.Ball, Layers.Debris);
        Physics.IgnoreLayerCollision(Layers.Debris, Layers.Player);
        // Broken-off pieces pass through one another (hundreds of them would otherwise all touch) and hit zones.
        Physics.IgnoreLayerCollision(Layers.Debris, Layers.Debris);
        Physics.IgnoreLayerCollision(Layers.Debris, Layers.HitPoint);
    }
}
