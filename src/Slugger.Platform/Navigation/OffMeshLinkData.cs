using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>The link an agent stands on: where its crossing starts and ends (in the direction taken), and the link.</summary>
public readonly record struct OffMeshLinkData(Vector3 Start, Vector3 End, NavMeshLink? Link)
{
    public bool Valid => Link != null;
}
