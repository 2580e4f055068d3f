using Slugger.Game.Content;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Enemies;

/// <summary>Lets a lightning bolt fade when the breakable thing that powers it (a saw's hub, a prop) is destroyed.</summary>
public sealed class LightningSwitch : Behaviour, ILevelReferenceReceiver
{
    /// <summary>The level-file role naming what powers the bolt.</summary>
    public const string PoweredByRole = "poweredBy";

    public LightningFX? lightning;

    public bool ReceiveLevelReference(string role, IReadOnlyList<SceneObject> targets)
    {
        if (role != PoweredByRole)
        {
            return false;
        }
        foreach (var target in targets)
        {
            if (target.GetComponent<Destructionobject>() is { } power)
            {
                power.onDestroy.Add(SwitchOff);
            }
            else
            {
                Log.Error($"{Name}: \"{target.Name}\" cannot power a bolt, it is nothing that breaks");
            }
        }
        return true;
    }

    private void SwitchOff() => lightning?.ThunderSetActive(false);
}
