namespace Slugger.Game.Player;

/// <summary>
/// A character with a list of hit zones (an enemy). A ball that touches a part of an object tagged
/// "Enemy" without a zone of its own strikes the first zone of this list that is not a head.
/// </summary>
public interface IHitZoneList
{
    IReadOnlyList<HitPoint> HitZones { get; }
}
