using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>
/// One strike the bot means to make: from the strike point at a target (its root object, its agent when it walks,
/// where it stands and the point to aim at), with the batter's position and the game seconds until the launch.
/// </summary>
public readonly record struct AutoplayShot(Vector3 StrikePoint, SceneObject? Target, NavMeshAgent? Agent, Vector3 Root, Vector3 AimPoint, Vector3 Batter, float Delay)
{
    /// <summary>Where the target will stand <paramref name="seconds"/> after the launch.</summary>
    public Vector3 RootAfterLaunch(float seconds) => AutoplayLead.RootAt(Agent, Root, Batter, Delay + seconds);

    /// <summary>The aim point, carried on to where the target will be <paramref name="seconds"/> after the launch.</summary>
    public Vector3 AimAfterLaunch(float seconds) => RootAfterLaunch(seconds) + (AimPoint - Root);

    public bool TargetWalks => AutoplayLead.IsMoving(Agent);
}
