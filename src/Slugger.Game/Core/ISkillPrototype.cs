using Slugger.Platform.Rendering;

namespace Slugger.Game.Core;

/// <summary>
/// The skill granted for a level, as the HUD's skill button sees it: the picture of its catalogue
/// item and the way to fire it (a fresh skill of the prototype's kind is made and started).
/// The skills implement it.
/// </summary>
public interface ISkillPrototype
{
    /// <summary>The picture of the skill's catalogue item; null when it has none.</summary>
    Sprite? itemSprite { get; }

    /// <summary>Creates and starts a new skill of this prototype's kind.</summary>
    void CreateSkill();
}
