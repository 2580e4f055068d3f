/*
 * Plays the walk into the exit portal for IEGameOverWin, which waits on PortalWalk and then calls
 * WinGame, whether the walk finished, ran out of time or gave up early. The routine gathers
 * off-screen hostages behind the batter, then steers the walkers to one shared target frame by
 * frame. Entering is recorded differently for each kind: EnterPortal deactivates the batter, which
 * BatterOutside reads, while a hostage's object is destroyed.
 */
using System.Collections;
using System.Numerics;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Core;

public sealed partial class StageController
{
    /// <summary>How long the walk into the portal may take, in game seconds.</summary>
    public const float PortalWalkSeconds = 3.5f;

    /// <summary>How close a walker must come to the portal to go in.</summary>
    public const float PortalEnterDistance = 0.35f;

    /// <summary>The batter and the rescued hostages walk into the portal (at most 3.5 s), each going in with a flash.</summary>
    private IEnumerator PortalWalk(Portal portal)
    {
        portal.SceneObject.SetActive(true);
        var game = GameController.get;
        SetState(game, GameController.EGameState.PortaCutScene);
        var batter = PlayerController.get;
        if (!batter.Exists())
        {
            Log.Error("Portal walk: no batter in the level");
            // Ends only this walk: the portal stays shown and the win still follows.
            yield break;
        }
        // Two units back and 1.3 to the left: a batter at the origin with forward +Z and right +X
        // gives (-1.3, 0, -2).
        var behind = batter.Transform.Position - 2f * batter.Transform.Forward - 1.3f * batter.Transform.Right;
        if (!NavMesh.SamplePosition(behind, 3f, out var gather))
        {
            Log.Error("cant sample position for hostages behind player");
            yield break;
        }
        foreach (var hostage in StageHostages.all)
        {
            if (!hostage.IsVisibleOnScreen)
            {
                hostage.Agent?.Warp(gather.Position);
            }
            hostage.Animator?.CrossFade("Motion", 0.2f);
            hostage.Animator?.SetFloat("motion", 2f);
            hostage.CloseHelpText();
        }
        yield return null;

        var target = portal.portalPosition != null ? portal.portalPosition.Position : portal.Transform.Position;
        // Arrival is a 3D distance, so the target is brought down to the walkable ground. With a
        // portal point 1 unit up, a walker on the ground right below it would stay 1 away, beyond
        // PortalEnterDistance. If no ground is found within 5, the raw point is kept.
        if (NavMesh.SamplePosition(target, 5f, out var onGround))
        {
            target = onGround.Position;
        }
        if (batter.m_animator != null)
        {
            batter.m_animator.Enabled = true;
            batter.m_animator.CrossFade("Motion", 0.2f);
            batter.m_animator.SetFloat("motion", 2f);
            batter.m_animator.ApplyRootMotion = true;
        }
        if (batter.m_agent != null)
        {
            batter.m_agent.IsStopped = false;
            batter.m_agent.SetDestination(target);
        }
        var timeLeft = PortalWalkSeconds;
        SetState(game, GameController.EGameState.PortaCutScene);
        GameTimeScale.Gameplay = 1f;

        // Ends early only when the hostage list is empty and the batter is inactive; otherwise the
        // time limit ends it, so a blocked walker cannot hold up the win.
        while ((StageHostages.all.Count > 0 || BatterOutside(batter)) && timeLeft > 0f)
        {
            if (BatterOutside(batter))
            {
                batter.m_agent?.SetDestination(target);
                if (Vector3.Distance(batter.Transform.Position, target) < PortalEnterDistance)
                {
                    EnterPortal(portal, batter);
                }
            }
            for (var i = 0; i < StageHostages.all.Count; i++)
            {
                var hostage = StageHostages.all[i];
                // A hostage can still be listed while its destruction is pending; skipping it
                // prevents a second flash.
                if (hostage.SceneObject.IsDestroying)
                {
                    continue;
                }
                hostage.Agent?.SetDestination(target);
                if (Vector3.Distance(hostage.SceneObject.Transform.Position, target) < PortalEnterDistance)
                {
                    portal.MakePortalEffect(hostage.SceneObject.Transform.Position);
                    SceneObject.Destroy(hostage.SceneObject);
                }
            }
            timeLeft -= Time.Delta;
            yield return null;
        }

        // Whoever is still outside when time runs out goes in from where they stand, with the
        // flash there rather than at the portal.
        if (BatterOutside(batter))
        {
            EnterPortal(portal, batter);
        }
        for (var i = 0; i < StageHostages.all.Count; i++)
        {
            var hostage = StageHostages.all[i];
            if (!hostage.SceneObject.IsDestroying)
            {
                portal.MakePortalEffect(hostage.SceneObject.Transform.Position);
                SceneObject.Destroy(hostage.SceneObject);
            }
        }
    }

    private static bool BatterOutside(PlayerController batter) => batter.Exists() && batter.SceneObject.ActiveSelf;

    private static void EnterPortal(Portal portal, PlayerController batter)
    {
        batter.SceneObject.SetActive(false);
        portal.MakePortalEffect(batter.Transform.Position);
    }
}
