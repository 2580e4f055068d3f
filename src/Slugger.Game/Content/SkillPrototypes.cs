using Slugger.Game.Items;
using Slugger.Game.Perks;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// A sleeping prototype of each skill on the core rig, linked as the object of its catalogue record: the
/// roulette hands the prototype to the level, the HUD shows its record's picture and fires a fresh skill of its kind.
/// </summary>
public static class SkillPrototypes
{
    public const string HolderName = "Skill Prototypes";

    public const int OrbitID = 1;
    public const int FrostID = 2;
    public const int ShockID = 10;

    /// <summary>Prototypes under <paramref name="rig"/> for the catalogue's skill records; a record of an unknown ID is reported.</summary>
    public static void Build(Transform rig, ItemDatabase catalogue)
    {
        var holder = new SceneObject(HolderName, rig);
        holder.SetActive(false);
        foreach (var item in catalogue.itemDatas)
        {
            if (item.itemType != ItemData.EItemType.Skill)
            {
                continue;
            }
            var skill = Make(item.ID, holder);
            if (skill == null)
            {
                Log.Error($"The catalogue's skill {item.itemName} (ID {item.ID}) is no skill the game knows");
                continue;
            }
            skill.SetItemData(item);
            item.objectRef = skill.SceneObject;
        }
    }

    private static SkillBase? Make(int id, SceneObject holder) => id switch
    {
        OrbitID => Slot(id, holder).AddComponent<SkillFlyBalls>(),
        FrostID => Slot(id, holder).AddComponent<SkillFrostEnemy>(),
        ShockID => Slot(id, holder).AddComponent<SkillShockEnemys>(),
        _ => null,
    };

    private static SceneObject Slot(int id, SceneObject holder) => new("Skill " + id, holder.Transform);
}
