using Slugger.Game.Perks;

namespace Slugger.Game.Items;

/// <summary>Charge points a bat gains each time a condition occurs.</summary>
public readonly record struct PerkCharge(EConditionType condition, float addCharge);
