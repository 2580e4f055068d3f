using System.Numerics;

namespace Slugger.Game.Player;

/// <summary>A shield on a touched object: every counted ball contact damages it at the contact point.</summary>
public interface IBallShield
{
    void TakeBallDamage(float damage, Vector3 point);
}
