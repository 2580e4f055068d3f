using Slugger.Platform.Rendering;

namespace Slugger.Game.Items;

/// <summary>
/// One record of the item catalogue: a bat, a skill or a perk. What changes while playing (locked,
/// owned, selected) is kept apart in the persisted item states, matched by <see cref="ID"/>.
/// </summary>
public sealed class ItemData
{
    public enum EItemType
    {
        Perk = 0,
        Weapon = 1,
        EpicWeapon = 2,
        Skill = 3,
    }

    public enum EItemState
    {
        Locked = 0,
        Unlocked = 1,
        Selected = 2,
    }

    public enum EItemCurrency
    {
        Free = 0,
        Coins = 1,
        AdReward = 2,
    }

    /// <summary>Name shown on the item's shop frame.</summary>
    public string itemName = string.Empty;

    /// <summary>The item's key, unique in the catalogue.</summary>
    public int ID;

    public Sprite? itemSprite;

    public string itemDescription = string.Empty;

    /// <summary>Catalogue data; nothing reads it.</summary>
    public int levelRequirement;

    /// <summary>Catalogue data; the shop's unlock price is its own.</summary>
    public float itemCost;

    /// <summary>The persisted entry's <c>adLeft</c> when the entry is made.</summary>
    public int adWatchLeft;

    /// <summary>The item's object in the game: a bat's object carrying its <see cref="BatItem"/>, a skill's prototype, or a skin component.</summary>
    public object? objectRef;

    /// <summary>Catalogue data; nothing reads it.</summary>
    public EItemCurrency itemCurrency;

    public EItemType itemType;

    /// <summary>The state a new player starts with.</summary>
    public EItemState itemState;

    public override string ToString() => $"{itemName} ({ID}, {itemType})";
}
