using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Player;

/// <summary>
/// The bot's tap, found by trying taps around the target on screen: each is turned into a launch by the play
/// area's own tap rule and flown ballistically through the scene. A tap whose ball hits something else first is
/// refused (a wreck in the way); a walking target is met where it will be.
/// </summary>
public static class AutoplayTapSearch
{
    /// <summary>Half-width of the searched square, as a fraction of the screen height, and its rings of taps about the middle.</summary>
    public const float Reach = 0.14f;

    public const int Rings = 4;

    /// <summary>A tapped ball reaches the point under the tap in about this many seconds, however far it is (the tap rule).</summary>
    public const float TapFlight = 1f / 3f;

    /// <summary>A walking body: a vertical segment over its root; a pass this near touches it, this near is sure.</summary>
    public const float BodyBottom = 0.25f, BodyTop = 1.5f, BodyReach = 0.33f, SureReach = 0.2f;

    private const float Step = 1f / 60f;
    private const float FlightSeconds = 0.8f;

    /// <summary>The tap nearest the middle of the search whose ball reaches the target; false when none of them does.</summary>
    public static bool TryFind(Camera camera, in AutoplayShot shot, Vector2 screenSize, out Vector2 tap)
    {
        tap = default;
        var centre = camera.WorldToScreenPoint(shot.TargetWalks ? shot.AimAfterLaunch(TapFlight) : shot.AimPoint);
        if (centre.Z <= 0f)
        {
            return false;
        }
        var mask = BallMask();
        var spacing = Reach * screenSize.Y / Rings;
        var best = float.PositiveInfinity;
        for (var ring = 0; ring <= Rings; ring++)
        {
            for (var ix = -ring; ix <= ring; ix++)
            {
                for (var iy = -ring; iy <= ring; iy++)
                {
                    if (Math.Max(Math.Abs(ix), Math.Abs(iy)) != ring)
                    {
                        continue;
                    }
                    var screen = new Vector2(centre.X + ix * spacing, centre.Y + iy * spacing);
                    if (screen.X < 1f || screen.Y < 1f || screen.X >= screenSize.X - 1f || screen.Y >= screenSize.Y - 1f)
                    {
                        continue;
                    }
                    var launch = UIPlayRect.TapVelocity(camera.ScreenPointToRay(screen), shot.StrikePoint) * PlayerController.LaunchFactor;
                    var miss = Miss(shot, launch, mask);
                    if (miss < best)
                    {
                        best = miss;
                        tap = screen;
                        if (miss <= SureReach)
                        {
                            return true;
                        }
                    }
                }
            }
        }
        return best <= BodyReach;
    }

    /// <summary>
    /// How near a ball launched with <paramref name="launch"/> comes to the target: 0 when it strikes one of the
    /// target's colliders (a standing target) or the nearest pass by its body (a walking one) before anything
    /// else stops it; infinity when it never gets there.
    /// </summary>
    public static float Miss(in AutoplayShot shot, Vector3 launch, int mask)
    {
        var walks = shot.TargetWalks;
        var targetRoot = shot.Target?.Transform.Root.SceneObject;
        var gravity = Physics.Gravity;
        var position = shot.StrikePoint;
        var velocity = launch;
        var closest = float.PositiveInfinity;
        for (var t = Step; t <= FlightSeconds; t += Step)
        {
            velocity += gravity * Step;
            var way = velocity * Step;
            var length = way.Length();
            if (length > 1e-5f && Physics.Raycast(position, way / length, out var hit, length, mask, includeTriggers: false))
            {
                var mine = targetRoot != null && ReferenceEquals(hit.Collider.Transform.Root.SceneObject, targetRoot);
                if (!walks)
                {
                    return mine ? 0f : float.PositiveInfinity;
                }
                if (!mine)
                {
                    return closest;
                }
            }
            position += way;
            if (walks)
            {
                var body = shot.RootAfterLaunch(t);
                var height = Math.Clamp(position.Y, body.Y + BodyBottom, body.Y + BodyTop);
                closest = MathF.Min(closest, Vector3.Distance(position, new Vector3(body.X, height, body.Z)));
                if (position.Y < body.Y)
                {
                    break;
                }
            }
        }
        return closest;
    }

    /// <summary>The layers a ball collides with.</summary>
    public static int BallMask()
    {
        var mask = 0;
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            if (!Physics.GetIgnoreLayerCollision(Layers.Ball, layer))
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }
}
