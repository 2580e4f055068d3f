using Slugger.Game.Content.Characters;
using Slugger.Game.Items;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content.Bats;

/// <summary>
/// Puts the bats in the batter's hand (one object per bat, each with its <see cref="BatItem"/>), and
/// keeps a sleeping copy of each on the core rig for the catalogue: the shop and the charge meter read
/// a bat's perk through its record's object.
/// </summary>
public static class BatRack
{
    public const string HandPropName = "Bat";
    public const string PrototypesName = "Bat Prototypes";

    /// <summary>
    /// Replaces the character's own bat by the batter's bats, all active: each decides at creation
    /// whether it is the saved weapon and switches itself off otherwise.
    /// </summary>
    public static void Mount(SceneObject batter) => Mount(batter, BatKinds.All);

    /// <summary>Replaces the character's own bat by the one bat of <paramref name="id"/> (a computer batter's, which stays as made).</summary>
    public static void MountOne(SceneObject batter, int id)
    {
        if (BatKinds.Find(id) is not { } kind)
        {
            Log.Error($"{batter.Name}: there is no bat of ID {id} to hold");
            return;
        }
        Mount(batter, [kind]);
    }

    private static void Mount(SceneObject batter, IReadOnlyList<BatKind> kinds)
    {
        var look = batter.GetComponent<CharacterLook>();
        if (look == null || !look.Props.TryGetValue(HandPropName, out var hand))
        {
            Log.Error($"{batter.Name}: no hand prop \"{HandPropName}\" to hold the bats");
            return;
        }
        for (var i = 0; i < hand.Transform.ChildCount; i++)
        {
            hand.Transform.GetChild(i).SceneObject.SetActive(false);
        }
        foreach (var kind in kinds)
        {
            Build(kind, hand.Transform);
        }
    }

    /// <summary>Sleeping copies of every bat under <paramref name="rig"/>, linked as the objects of the catalogue's bat records.</summary>
    public static void BuildPrototypes(Transform rig, ItemDatabase catalogue)
    {
        var holder = new SceneObject(PrototypesName, rig);
        holder.SetActive(false);
        foreach (var kind in BatKinds.All)
        {
            var bat = Build(kind, holder.Transform);
            foreach (var item in catalogue.itemDatas)
            {
                if (item.ID == kind.ID && item.itemType is ItemData.EItemType.Weapon or ItemData.EItemType.EpicWeapon)
                {
                    item.objectRef = bat.SceneObject;
                }
            }
        }
        foreach (var item in catalogue.itemDatas)
        {
            if (item.itemType is ItemData.EItemType.Weapon && item.objectRef == null)
            {
                Log.Error($"The catalogue's bat {item.itemName} (ID {item.ID}) has no bat of that ID; the batter cannot hold it");
            }
        }
    }

    /// <summary>One bat: its parts painted from its palette, with its item, perk and charge table.</summary>
    public static BatItem Build(BatKind kind, Transform parent)
    {
        var obj = new SceneObject("Bat_" + kind.ID + " " + kind.Name, parent);
        var material = new Material(kind.Name)
        {
            MainTexture = CharacterAtlas.PaletteTexture(kind.Palette),
            Smoothness = 0.35f,
        };
        if (kind.Glow is Color glow)
        {
            material.EmissionColor = glow;
        }
        foreach (var part in kind.Parts)
        {
            var p = new SceneObject("Part", obj.Transform);
            p.Transform.SetLocalPositionAndRotation(part.Offset, Rotation3.Euler(part.Euler));
            var renderer = p.AddComponent<MeshRenderer>();
            renderer.Mesh = PartMeshes.Get(part.Shape, part.Size, part.Slot);
            renderer.Material = material;
        }
        var bat = obj.AddComponent<BatItem>();
        bat.ID = kind.ID;
        bat.m_perk = kind.MakePerk();
        if (kind.Charges != null)
        {
            bat.perkCharges = [.. kind.Charges];
        }
        return bat;
    }
}
