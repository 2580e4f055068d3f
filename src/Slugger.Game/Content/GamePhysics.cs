using Slugger.Platform.Physics;

namespace Slugger.Game.Content;

/// <summary>The game's collision rules over the default (every pair of layers collides).</summary>
public static class GamePhysics
{
    /// <summary>
    /// Hit zones are there to take the ball: they touch balls and nothing else, so a limp body's own
    /// arms, a dropped hat or a fallen neighbour never bump into them. Shields too: a bubble round an
    /// enemy must not shove its own limbs, the batter or the props it stands among.
    /// </summary>
    public static void Configure()
    {
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            Physics.IgnoreLayerCollision(Layers.HitPoint, layer, ignore: layer != Layers.Ball);
            Physics.IgnoreLayerCollision(Layers.Shield, layer, ignore: layer != Layers.Ball);
        }
    }
}
