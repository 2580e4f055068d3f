using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A registered pawn that remembers every hit; optionally a fighting boss.</summary>
public sealed class RecordingPawn : Pawn, IBoss
{
    public readonly List<(Component whoHit, Vector3 velocity)> hits = new();

    public bool isBoss;

    public bool active => isBoss;

    public override void Hit(Component whoHit, Vector3 velocity) => hits.Add((whoHit, velocity));
}
