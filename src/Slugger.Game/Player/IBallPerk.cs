using System.Numerics;

namespace Slugger.Game.Player;

/// <summary>A perk carried by a ball copy (frost, shock): applied at the ball's position on every counted contact.</summary>
public interface IBallPerk
{
    void UsePerk(Vector3 position);
}
