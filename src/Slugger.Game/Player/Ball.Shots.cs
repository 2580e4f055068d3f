using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

public sealed partial class Ball
{
    // The contact being handled: the struck owner, the zone the ball strikes on it, and whether its shot was reported.
    private IHitable? impactOwner;
    private HitPoint? impactZone;
    private bool impactReported;

    private void BeginImpact(IHitable? owner, HitPoint? zone)
    {
        impactOwner = owner;
        impactZone = zone;
        impactReported = false;
    }

    private void EndImpact()
    {
        impactOwner = null;
        impactZone = null;
    }

    /// <summary>
    /// The ball a hit on <paramref name="target"/> by <paramref name="hitter"/> reports as a shot (null: none), and
    /// whether it is a head shot. One ball's contact with one target is one shot, of the zone it struck: the
    /// contact hits the target itself and then through the zone, and only the first of these reports, with that
    /// zone's kind. Any other hit (an explosion, a zone struck by other means) reports the last ball that struck a zone.
    /// </summary>
    public static Ball? ShotBy(IHitable target, Component? hitter, out bool head)
    {
        var zone = hitter as HitPoint;
        var striking = hitter as Ball ?? (zone != null ? lastBallHit : null);
        if (striking != null && ReferenceEquals(striking.impactOwner, target))
        {
            head = false;
            if (striking.impactReported)
            {
                return null;
            }
            striking.impactReported = true;
            var struck = striking.impactZone;
            head = struck != null && ReferenceEquals(struck.m_hitableOwner, target) && struck.hitPointType == HitPoint.EHitPointType.Head;
            return striking;
        }
        head = zone != null && zone.hitPointType == HitPoint.EHitPointType.Head;
        var last = lastBallHit;
        return last.Exists() ? last : null;
    }
}
