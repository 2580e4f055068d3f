using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>Counts the contacts its object receives.</summary>
public sealed class ContactCounter : Behaviour
{
    public int contacts;

    protected override void OnContact(Contact contact) => contacts++;
}
