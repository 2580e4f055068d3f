namespace Slugger.Game.Content.Characters;

/// <summary>The named colours of a character's palette; every part is painted with one of them.</summary>
public enum ColorSlot
{
    Skin = 0,
    Hair,
    Shirt,
    ShirtTrim,
    Jacket,
    Trousers,
    Shoes,
    Belt,
    Glove,
    Hat,
    HatTrim,
    Metal,
    Wood,
    Grip,
    Accent,
    Dark,
    Mouth,
}
