using Slugger.Game.Audio;
using Slugger.Game.Items;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Perks;

/// <summary>
/// A one-shot power won on the roulette and fired from the HUD. The catalogue's skill item points at a
/// sleeping prototype of each kind; firing never runs the prototype itself but a fresh object with a fresh
/// component of the same kind (<see cref="CreateSkill{T}"/>), so every run starts from the defaults.
/// </summary>
public abstract class SkillBase : Behaviour, IInventoryItem
{
    /// <summary>The catalogue record (its picture is the HUD button's); set on the prototypes.</summary>
    public ItemData? itemData;

    /// <summary>The running component itself, set by <see cref="CreateSkill{T}"/>.</summary>
    internal SkillBase? skillInstance;

    /// <summary>Played when the skill starts, when set.</summary>
    public ConfiguredAudioClips? actionSFX;

    /// <summary>The object name of a running skill of this kind: "Skill_" and the kind's type name.</summary>
    public static string ObjectName(Type kind) => string.Format("Skill_{0}", kind.Name);

    /// <summary>Creates a new skill object of kind <typeparamref name="T"/> and starts it.</summary>
    public static T CreateSkill<T>() where T : SkillBase, new()
    {
        var name = ObjectName(typeof(T));
        Log.Info("Skill base create: " + name);
        var skill = new SceneObject(name).AddComponent<T>();
        skill.skillInstance = skill;
        skill.StartSkill();
        return skill;
    }

    /// <summary>Creates and starts a fresh skill of this prototype's kind.</summary>
    public abstract SkillBase CreateSkill();

    public virtual ItemData? GetItemData() => itemData;

    public virtual void SetItemData(ItemData data) => itemData = data;

    /// <summary>Ends the effect and gives back what it changed.</summary>
    public virtual void StopSkill()
    {
    }

    /// <summary>Begins the effect; each kind runs this first.</summary>
    public virtual void StartSkill()
    {
        if (actionSFX != null)
        {
            actionSFX.Play();
            Log.Error("SFX SKILL");
        }
    }
}
