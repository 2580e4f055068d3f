using System.Globalization;
using Slugger.Game.Core;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Items;

/// <summary>
/// One of the batter's bats, an object under the batter carrying the bat's catalogue ID. Exactly one
/// is active: the saved weapon. Choosing a bat in the shop raises <see cref="EventsController.OnSelectItem"/>;
/// every bat of the player's batter hears it and switches itself on or off, and the chosen one becomes
/// the batter's <see cref="PlayerController.currentBat"/> with a fresh copy of its perk on the condition channel.
/// </summary>
public sealed class BatItem : ItemBase, IInventoryItem
{
    /// <summary>The batter that holds this bat (found on the bat's object or its nearest ancestor when not set).</summary>
    public PlayerController? owner;

    /// <summary>The bat's perk template; none for a plain bat.</summary>
    public Perk? m_perk;

    private Perk? currentPerk;

    /// <summary>Charge gained per condition.</summary>
    public List<PerkCharge> perkCharges =
    [
        new(EConditionType.OnFlyBack, 33f),
        new(EConditionType.OnHeadShot, 35f),
        new(EConditionType.OnBodyShot, 15f),
    ];

    private bool listening;

    /// <summary>The perk copy while this bat is the weapon.</summary>
    public Perk? CurrentPerk => currentPerk;

    public ItemData? GetItemData() => m_data;

    public void SetItemData(ItemData data) => m_data = data;

    /// <summary>The bat's own creation step (it does not link itself with the catalogue).</summary>
    protected override void OnCreate()
    {
        if (owner == null)
        {
            owner = GetComponentInParent<PlayerController>();
        }
        if (IsComputerOwned)
        {
            return;
        }
        EventsController.OnSelectItem += OnSelectItem;
        listening = true;
        CheckCurrentWeaponSelected();
    }

    protected override void OnDisable() => KillPerk();

    protected override void OnDestroy()
    {
        if (listening)
        {
            EventsController.OnSelectItem -= OnSelectItem;
            listening = false;
        }
        KillPerk();
    }

    /// <summary>A selection in the shop: only bats (Weapon items) count; the chosen bat comes on, the others go off, and the choice is saved.</summary>
    public void OnSelectItem(ItemData data)
    {
        if (data.itemType != ItemData.EItemType.Weapon)
        {
            return;
        }
        SceneObject.SetActive(data.ID == ID);
        PlayerData.weaponID = data.ID;
        CheckCurrentWeaponSelected();
    }

    /// <summary>The saved weapon is this bat: it becomes the weapon; otherwise it goes off without a perk.</summary>
    public void CheckCurrentWeaponSelected()
    {
        if (IsComputerOwned)
        {
            return;
        }
        var saved = PlayerData.weaponID;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Player weapon ID: {0}", saved));
        if (saved == ID)
        {
            InitWeapon();
            return;
        }
        SceneObject.SetActive(false);
        KillPerk();
        currentPerk = null;
    }

    /// <summary>Makes this bat the batter's weapon and builds its perk copy.</summary>
    public void InitWeapon()
    {
        Log.Info("Init weapon: " + Name);
        if (owner == null)
        {
            Log.Error("No owner for weapon: " + Name);
        }
        if (!ReferenceEquals(PlayerController.get, owner))
        {
            Log.Error("Not an owner");
            return;
        }
        owner!.currentBat = this;
        if (m_perk != null)
        {
            currentPerk = InitPerk();
            if (currentPerk != null)
            {
                Log.Info(" Init perk Perk inited " + currentPerk.name);
            }
        }
    }

    /// <summary>Builds the runtime copies of the perk and its condition, links them and puts the condition on the channel.</summary>
    public Perk? InitPerk()
    {
        if (IsComputerOwned)
        {
            return null;
        }
        if (m_perk == null)
        {
            Log.Info("Init perk " + Name + " bat null perk");
            return null;
        }
        if (currentPerk != null)
        {
            if (currentPerk.m_condition != null)
            {
                PerkCondition.conditionTriggerEvent -= currentPerk.m_condition.OnConditionTriggered;
                currentPerk.m_condition.targetPerk = null;
            }
            currentPerk.m_item = null;
            currentPerk = null;
        }
        var copy = m_perk.Clone();
        copy.m_condition = (m_perk.m_condition ?? new PerkCondition()).Clone();
        copy.m_condition.targetPerk = copy;
        copy.m_item = this;
        currentPerk = copy;
        Log.Info("Init perk : " + Name);
        PerkCondition.conditionTriggerEvent += copy.m_condition.OnConditionTriggered;
        return copy;
    }

    /// <summary>Takes the perk copy off the channel and lets it go.</summary>
    public void KillPerk()
    {
        if (currentPerk == null)
        {
            return;
        }
        currentPerk.Destroy();
        currentPerk.m_item = null;
        currentPerk = null;
    }

    /// <summary>The first charge entry for the condition; an entry with <see cref="EConditionType.None"/> when there is none.</summary>
    public PerkCharge FindCharge(EConditionType condition)
    {
        foreach (var charge in perkCharges)
        {
            if (charge.condition == condition)
            {
                return charge;
            }
        }
        return new PerkCharge(EConditionType.None, 0f);
    }

    private bool IsComputerOwned => owner != null && owner.controlType == PlayerController.EControlType.AI;
}
