using System.Numerics;
using Slugger.Game.Enemies;

namespace Slugger.Game.Player;

/// <summary>Orders enemies nearest first from <see cref="origin"/>; one instance is reused, so sorting makes no garbage.</summary>
internal sealed class NearestFirst : IComparer<AI_Controller>
{
    public Vector3 origin;

    public int Compare(AI_Controller? a, AI_Controller? b) =>
        Vector3.DistanceSquared(a!.Transform.Position, origin).CompareTo(Vector3.DistanceSquared(b!.Transform.Position, origin));
}
