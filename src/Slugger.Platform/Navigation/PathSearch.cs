using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>A* bookkeeping over a mesh's polygons, reused by every query (stamped, never cleared).</summary>
internal sealed class PathSearch
{
    internal struct Node
    {
        public float Cost;

        /// <summary>Cost so far plus the straight distance left: the estimate compared when a node is reached again.</summary>
        public float Estimate;

        /// <summary>The queue's priority (the estimate with the heuristic weighted).</summary>
        public float Total;
        public int Parent;

        /// <summary>How the node was entered: a portal index (≥ 0) or ~index of a link connection.</summary>
        public int Via;
        public int Stamp;
        public int HeapIndex;
        public Vector3 Entry;
        public bool Closed;
    }

    public readonly Node[] Nodes;
    private readonly int[] heap;
    private int heapCount;
    private int current;

    public PathSearch(int count)
    {
        Nodes = new Node[count];
        heap = new int[Math.Max(1, count)];
    }

    public int CurrentStamp => current;

    public bool IsEmpty => heapCount == 0;

    public void Begin()
    {
        heapCount = 0;
        if (++current == int.MaxValue)
        {
            for (var i = 0; i < Nodes.Length; i++)
            {
                Nodes[i].Stamp = 0;
            }
            current = 1;
        }
    }

    public bool Seen(int node) => Nodes[node].Stamp == current;

    /// <summary>Opens a node, or lowers its cost (reopening it when it was closed).</summary>
    public void Push(int node, float cost, float estimate, float total, int parent, int via, Vector3 entry)
    {
        ref var n = ref Nodes[node];
        var open = n.Stamp == current && !n.Closed;
        n.Stamp = current;
        n.Cost = cost;
        n.Estimate = estimate;
        n.Total = total;
        n.Parent = parent;
        n.Via = via;
        n.Entry = entry;
        n.Closed = false;
        if (open)
        {
            Up(n.HeapIndex, node, total);
            return;
        }
        Up(heapCount++, node, total);
    }

    public int Pop()
    {
        var top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            var last = heap[heapCount];
            Down(0, last, Nodes[last].Total);
        }
        Nodes[top].Closed = true;
        return top;
    }

    private void Up(int i, int node, float f)
    {
        var nodes = Nodes;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            var pn = heap[parent];
            if (nodes[pn].Total <= f)
            {
                break;
            }
            heap[i] = pn;
            nodes[pn].HeapIndex = i;
            i = parent;
        }
        heap[i] = node;
        nodes[node].HeapIndex = i;
    }

    private void Down(int i, int node, float f)
    {
        var nodes = Nodes;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= heapCount)
            {
                break;
            }
            var cf = nodes[heap[child]].Total;
            if (child + 1 < heapCount)
            {
                var rf = nodes[heap[child + 1]].Total;
                if (rf < cf)
                {
                    child++;
                    cf = rf;
                }
            }
            if (cf >= f)
            {
                break;
            }
            var cn = heap[child];
            heap[i] = cn;
            nodes[cn].HeapIndex = i;
            i = child;
        }
        heap[i] = node;
        nodes[node].HeapIndex = i;
    }
}
