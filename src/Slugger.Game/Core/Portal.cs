using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// The optional exit portal of a level. It hides itself at creation; the win routine shows it and
/// walks the batter and the rescued hostages into it.
/// </summary>
public sealed class Portal : Behaviour
{
    public static Portal? get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<Portal> GetSlot = new("Portal.get");

    /// <summary>The flash made where a walker enters.</summary>
    public ObjectTemplate? portalEffect;

    /// <summary>Where the walkers go.</summary>
    public Transform? portalPosition;

    protected override void OnCreate()
    {
        get = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(get, this))
        {
            get = null;
        }
    }

    public void MakePortalEffect(Vector3 pos)
    {
        if (portalEffect == null)
        {
            Log.Error("Portal: no portal effect template is set");
            return;
        }
        SceneObject.Instantiate(portalEffect, pos, Quaternion.Identity);
    }
}
