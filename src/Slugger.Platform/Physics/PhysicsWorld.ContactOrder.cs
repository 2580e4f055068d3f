using System.Runtime.InteropServices;

namespace Slugger.Platform.Physics;

/// <summary>
/// Jitter2 raises the contacts that begin in a step in no fixed order (the same step of the same run can list them
/// differently), though it solves the step the same way. What the world reports is put in the order of the colliders'
/// pairs, so that a run repeats itself: whoever handles a contact first, and the order bounces are restored in.
/// </summary>
public sealed partial class PhysicsWorld
{
    private void OrderStepReports()
    {
        // Insertion sorts: a step begins a handful of contacts, and a library sort would allocate its comparer.
        var contacts = CollectionsMarshal.AsSpan(pendingContacts);
        for (var i = 1; i < contacts.Length; i++)
        {
            var item = contacts[i];
            var key = PairKey(item.A.Id, item.B.Id);
            var j = i - 1;
            for (; j >= 0 && PairKey(contacts[j].A.Id, contacts[j].B.Id) > key; j--)
            {
                contacts[j + 1] = contacts[j];
            }
            contacts[j + 1] = item;
        }
        var fixes = CollectionsMarshal.AsSpan(bounceFixes);
        for (var i = 1; i < fixes.Length; i++)
        {
            var item = fixes[i];
            var j = i - 1;
            for (; j >= 0 && After(fixes[j], item); j--)
            {
                fixes[j + 1] = fixes[j];
            }
            fixes[j + 1] = item;
        }
    }

    private static bool After(in BounceFix x, in BounceFix y) => x.Pair != y.Pair ? x.Pair > y.Pair : x.StepsLeft > y.StepsLeft;
}
