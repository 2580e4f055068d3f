/*
 * Appends every hit to a list in call order and reports itself alive however many it has taken.
 */
using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>An object that takes hits and remembers them.</summary>
public sealed class HitRecorder : Behaviour, IHitable
{
    public readonly List<(Component whoHit, Vector3 velocity)> hits = new();

    public void Hit(Component whoHit, Vector3 velocity) => hits.Add((whoHit, velocity));

    public bool IsDead() => false;
}
