namespace Slugger.Game.Content;

/// <summary>The sections of a stage; each names the kind of template its entries may use.</summary>
public enum LevelObjectKind
{
    Enemy,
    Prop,
    Vehicle,
    Boss,
    Hostage,
    Charger,
    Trap,
    Shield,
    Batter,
}
