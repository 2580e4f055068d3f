using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Physics;

namespace Slugger.Game.Enemies;

public sealed partial class AI_Controller : IHitZoneList, IAimTarget
{
    /// <summary>
    /// A trigger on the default layer around the standing body, so that a tap on the enemy aims the
    /// ball at it (taps look for the scene on that layer). Off while the enemy lies, and at death.
    /// </summary>
    public Collider? aimVolume;

    public IReadOnlyList<HitPoint> HitZones => m_hitPoints;

    /// <summary>The chest: a ball there hits the body and then its zone.</summary>
    public Vector3 GetAimPoint()
    {
        for (var i = 0; i < m_hitPoints.Count; i++)
        {
            var zone = m_hitPoints[i];
            if (zone != null && zone.hitPointType == HitPoint.EHitPointType.Tors)
            {
                return zone.Transform.Position;
            }
        }
        return GetLookPoint() + Vector3.UnitY;
    }

    /// <summary>Turns the hit zones (and the tap volume with them) on or off.</summary>
    private void SetZonesActive(bool on)
    {
        for (var i = 0; i < m_hitPoints.Count; i++)
        {
            if (m_hitPoints[i] != null)
            {
                m_hitPoints[i].SceneObject.SetActive(on);
            }
        }
        if (aimVolume != null)
        {
            aimVolume.Enabled = on;
        }
    }
}
