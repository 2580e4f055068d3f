/*
 * Carries the agent across a link that its path includes. When movement reaches the link's start
 * corner, EnterLink fixes both ends of the crossing and leaves the agent waiting or traversing.
 * TraverseLink then moves it step by step until FinishLink puts it on the far polygon, or game
 * code ends the crossing through CompleteLink. EndLink abandons a crossing without moving the
 * agent. Throughout a crossing cornerIndex stays on the link's start corner.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Navigation;

public sealed partial class NavMeshAgent
{
    private enum LinkState
    {
        None,
        Waiting,
        Traversing,
    }

    private LinkState linkState;
    private NavMeshLink? currentLink;
    private Vector3 linkStart;
    private Vector3 linkEnd;
    private int linkFarPolygon = -1;
    /// <summary>
    /// Set when a new destination arrives in mid-crossing; planning waits until the agent stands on
    /// a polygon again.
    /// </summary>
    private bool replanAfterLink;

    /// <summary>Standing on (or crossing) a link.</summary>
    public bool IsOnOffMeshLink => linkState != LinkState.None;

    /// <summary>The link it stands on, with the crossing's start and end in the direction taken.</summary>
    public OffMeshLinkData CurrentLinkData => linkState == LinkState.None ? default : new OffMeshLinkData(linkStart, linkEnd, currentLink);

    public NavMeshLink? CurrentLink => linkState == LinkState.None ? null : currentLink;

    /// <summary>Ends the link crossing: the agent is put at the link's end and follows the rest of its path.</summary>
    public void CompleteLink()
    {
        if (linkState == LinkState.None)
        {
            return;
        }
        FinishLink();
        Transform.Position = position;
        // Reading the position back keeps Prepare from taking this write for a move by game code.
        lastWritten = Transform.Position;
    }

    private void EnterLink()
    {
        var mesh = currentMesh!;
        var index = path.LinkIndexAfterCorner(cornerIndex);
        var link = mesh.Links[index];
        if (!link.Activated || !link.IsConnected)
        {
            // Switched off since the path was found: look for another way.
            Plan(requestedDestination);
            return;
        }
        var reversed = path.LinkReversedAfterCorner(cornerIndex);
        currentLink = link;
        linkStart = path.GetCorner(cornerIndex);
        linkEnd = path.GetCorner(cornerIndex + 1);
        // A reversed crossing leaves at the link's start, so the far polygon is the start's.
        linkFarPolygon = reversed ? link.StartPolygon : link.EndPolygon;
        position = linkStart;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        SteerVelocity = Vector3.Zero;
        linkState = AutoTraverseLinks ? LinkState.Traversing : LinkState.Waiting;
    }

    private void TraverseLink(float delta)
    {
        var to = linkEnd - position;
        var distance = to.Length();
        var step = speed * delta;
        // The tiny-distance test also ends the crossing when speed is 0, before the division
        // below.
        if (distance <= step || distance < 1e-5f)
        {
            FinishLink();
            return;
        }
        position += to / distance * step;
        Velocity = VectorMath.Flat(to) / distance * speed;
    }

    private void FinishLink()
    {
        position = linkEnd;
        polygon = linkFarPolygon;
        linkState = LinkState.None;
        currentLink = null;
        // Without a known far polygon, the nearest walkable point to the link's end is used.
        if (polygon < 0 && currentMesh != null && currentMesh.SamplePosition(linkEnd, LocateDistance(currentMesh), out var hit))
        {
            position = hit.Position;
            polygon = hit.Polygon;
        }
        // ResetPath may have dropped the path in mid-crossing; otherwise the index steps from the
        // link's start corner to its end corner.
        if (HasPath)
        {
            cornerIndex = Math.Min(cornerIndex + 1, path.CornerCount - 1);
        }
        if (replanAfterLink)
        {
            replanAfterLink = false;
            Plan(requestedDestination);
        }
    }

    private void EndLink()
    {
        linkState = LinkState.None;
        currentLink = null;
        replanAfterLink = false;
    }
}
