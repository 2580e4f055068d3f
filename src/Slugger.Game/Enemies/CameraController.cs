using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>
/// The level's camera rig, moved at every late tick. During play it stands behind, above and a
/// little to the right of the batter, on the far side from the stage's targets, and turns to frame
/// them (the middle of the live targets, the nearest one, a boss or a stage's camera target). While
/// the batter walks it looks at the next stage's camera target from farther back and higher up; when
/// the batter starts walking the smoothing drops to nothing and ramps back over about 1.4 s. In the
/// portal cut-scene it only turns toward the portal.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The picture reaches this far (units).</summary>
    public const float FarPlane = 500f;

    public const float AimFieldOfView = 65f;
    public const float WalkFieldOfView = 60f;

    /// <summary>How fast <see cref="camLerp"/> climbs back to 1, per second.</summary>
    public const float CamLerpRate = 0.7f;

    /// <summary>Distance behind the batter; set each frame (4 aiming, 7.5 walking).</summary>
    public float cameraBackOffset = 3f;

    /// <summary>Height above the batter; set each frame (2.8 aiming, 3.5 walking).</summary>
    public float cameraY = 4.5f;

    /// <summary>Smoothing gain: 0 right after the batter starts walking, back to 1 about 1.4 s later.</summary>
    public float camLerp = 1f;

    /// <summary>Position smoothing rate; set each frame (4 aiming, 5 walking).</summary>
    public float cameraMoveSpeed = 5f;

    /// <summary>Reset on every target computation; only 0 occurs.</summary>
    public float minMaxDist;

    /// <summary>The nearest live target of the current stage at the last target computation.</summary>
    public Transform? closest;

    /// <summary>Its squared distance to the batter.</summary>
    public float closestDist;

    /// <summary>Log the destructible a hostage stage falls back on.</summary>
    public bool debugTarget;

    private Camera? view;
    private PlayerController? listenedBatter;

    protected override void OnCreate()
    {
        Listen();
        view = GetComponent<Camera>();
        // The renderer never multisamples (with software GL it would double the frame time), so there
        // is no anti-aliasing to switch off here; only the far plane is set.
        if (view != null)
        {
            view.FarClip = FarPlane;
        }
    }

    protected override void OnStart() => Listen();

    protected override void OnDestroy()
    {
        StopListening();
    }

    protected override void OnLateFrame() => FollowLogic();

    /// <summary>The batter's state changed: when it starts walking the camera holds still and then eases in.</summary>
    public void StageChanged(PlayerController.ECharState state)
    {
        if (state == PlayerController.ECharState.Walk)
        {
            camLerp = 0f;
        }
    }

    /// <summary>One frame's camera move (see the type's summary).</summary>
    public void FollowLogic()
    {
        var dt = Time.Delta;
        var game = GameController.get;
        if (game != null && game.gameState == GameController.EGameState.PortaCutScene)
        {
            var portal = Portal.get;
            if (portal.Exists())
            {
                var toPortal = portal!.Transform.Position + Vector3.UnitY * PortalTemplate.RingHeight - Transform.Position;
                if (toPortal.LengthSquared() > 1e-8f)
                {
                    Transform.Rotation = Rotation3.Slerp(Transform.Rotation, Rotation3.LookRotation(toPortal), 4f * dt);
                }
            }
            return;
        }
        var stage = StageController.GetCurrentStage();
        var batter = PlayerController.get;
        if (stage == null || !batter.Exists())
        {
            return;
        }
        if (camLerp < 1f)
        {
            camLerp += CamLerpRate * dt;
        }
        var target = game != null && game.gameState == GameController.EGameState.Game ? GetCurrentStageEnemyMidPoint() : CameraTargetOf(stage);
        var state = batter!.characterState;
        Vector3 side;
        var here = Transform.Position;
        if ((state == PlayerController.ECharState.Baseball || state == PlayerController.ECharState.Reposition) && target != Vector3.Zero)
        {
            cameraBackOffset = 4f;
            cameraY = 2.8f;
            side = Transform.Right;
            if (TryLook(target - here, out var look))
            {
                var r = Rotation3.Slerp(Transform.Rotation, look, 2.1f * dt * camLerp);
                Transform.Rotation = Rotation3.RotateTowards(r, look, 10f * dt * camLerp);
            }
            SetFieldOfView(AimFieldOfView, 2.3f * dt);
            cameraMoveSpeed = 4f;
        }
        else
        {
            cameraBackOffset = 7.5f;
            cameraY = 3.5f;
            side = Vector3.Zero;
            target = CameraTargetOf(stage);
            if (TryLook(target - here, out var look))
            {
                var r = Rotation3.RotateTowards(Transform.Rotation, look, 4f * dt * camLerp);
                Transform.Rotation = Rotation3.Slerp(r, look, 10f * dt * camLerp);
            }
            SetFieldOfView(WalkFieldOfView, 1.4f * dt);
            cameraMoveSpeed = 5f;
        }
        var from = batter.Transform.Position;
        var away = VectorMath.SafeNormalize(VectorMath.Flat(target - from));
        var desired = from - away * cameraBackOffset + Vector3.UnitY * cameraY + side;
        Transform.Position = VectorMath.Lerp(here, desired, dt * cameraMoveSpeed * camLerp);
    }

    /// <summary>
    /// The point to frame during play: the middle of every live target of the scene (raised by 1), or
    /// the nearest target of the stage when the stage asks for it; with no live target on the stage, a
    /// lone boss, a hostage stage's last destructible with lives left, or the stage's camera target.
    /// </summary>
    public Vector3 GetCurrentStageEnemyMidPoint()
    {
        minMaxDist = 0f;
        var stage = StageController.GetCurrentStage();
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        var pawns = Pawn.allPawns;
        for (var i = 0; i < pawns.Count; i++)
        {
            if (!Counts(pawns[i], out var p))
            {
                continue;
            }
            if (min == Vector3.Zero)
            {
                min = p;
                max = p;
            }
            else
            {
                min.X = MathF.Min(min.X, p.X);
                min.Z = MathF.Min(min.Z, p.Z);
                max.X = MathF.Max(max.X, p.X);
                max.Z = MathF.Max(max.Z, p.Z);
            }
        }
        closest = null;
        closestDist = 0f;
        if (stage == null)
        {
            return min == Vector3.Zero ? Vector3.Zero : (min + max) * 0.5f + Vector3.UnitY;
        }
        var batter = PlayerController.get;
        var from = batter.Exists() ? batter!.Transform.Position : Vector3.Zero;
        for (var i = 0; i < stage.stagePawns.Count; i++)
        {
            var pawn = stage.stagePawns[i];
            if (!Counts(pawn, out var p))
            {
                continue;
            }
            var d = Vector3.DistanceSquared(p, from);
            if (closest == null || d < closestDist)
            {
                closest = pawn!.Transform;
                closestDist = d;
            }
        }
        var mid = min == Vector3.Zero ? CameraTargetOf(stage) : (min + max) * 0.5f + Vector3.UnitY;
        if (closest != null)
        {
            return stage.cameraLookATClosest ? closest.Position : mid;
        }
        var bosses = StageBosses.all;
        if (bosses.Count == 1)
        {
            var boss = bosses[0];
            if (!boss.isDead && boss.SceneObject.Exists() && boss.SceneObject.ActiveInHierarchy)
            {
                return boss.SceneObject.Transform.Position;
            }
        }
        else if (bosses.Count > 1)
        {
            return CameraTargetOf(stage);
        }
        if (stage.aI_Hostages.Count > 0 && LastStandingDestructible(stage) is { } prop)
        {
            return prop.Position;
        }
        return mid;
    }

    /// <summary>The last destructible of the stage's pawns that holds the stage and has lives left.</summary>
    private Transform? LastStandingDestructible(Stage stage)
    {
        Transform? pick = null;
        for (var i = 0; i < stage.stagePawns.Count; i++)
        {
            var pawn = stage.stagePawns[i];
            if (pawn.Exists() && pawn is IStageDestructible d && !pawn!.ignoreInStageController && d.livesCount >= 1)
            {
                pick = pawn.Transform;
                if (debugTarget)
                {
                    Log.Info(pawn.Name + " as target");
                }
            }
        }
        return pick;
    }

    /// <summary>A pawn counts as a target while it is a live camera target on an active object.</summary>
    private static bool Counts(Pawn? pawn, out Vector3 lookPoint)
    {
        if (pawn.Exists() && pawn is ICameraLookTarget target && target.IsActual() && pawn!.SceneObject.ActiveInHierarchy)
        {
            lookPoint = target.GetLookPoint();
            return true;
        }
        lookPoint = default;
        return false;
    }

    private static Vector3 CameraTargetOf(Stage stage) => stage.stageCameraTarget != null ? stage.stageCameraTarget.Position : Vector3.Zero;

    private static bool TryLook(Vector3 direction, out Quaternion look)
    {
        if (direction.LengthSquared() < 1e-8f)
        {
            look = Quaternion.Identity;
            return false;
        }
        look = Rotation3.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        return true;
    }

    private void SetFieldOfView(float goal, float t)
    {
        if (view != null)
        {
            view.FieldOfView = Mathf.Lerp(view.FieldOfView, goal, t);
        }
    }

    private void Listen()
    {
        var batter = PlayerController.get;
        if (!batter.Exists() || ReferenceEquals(batter, listenedBatter))
        {
            return;
        }
        StopListening();
        listenedBatter = batter;
        batter!.onStageChanged += StageChanged;
    }

    private void StopListening()
    {
        if (listenedBatter.Exists())
        {
            listenedBatter!.onStageChanged = (listenedBatter.onStageChanged - StageChanged) ?? (static _ => { });
        }
        listenedBatter = null;
    }
}
