using Slugger.Game.Core;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;

namespace Slugger.Game.UI;

public sealed partial class UIPlayerPanel
{
    private bool developerBanner;

    /// <summary>
    /// Developer keys (with --dev): B brings the boss banner in, and takes it away at the next press;
    /// K counts a kill as a head shot does (its money and praise word).
    /// </summary>
    protected override void OnFrame()
    {
        if (LevelDeveloperKeys.Down(Key.K) && GameController.get.Exists())
        {
            GameController.get.KillEnemy();
        }
        if (!LevelDeveloperKeys.Down(Key.B))
        {
            return;
        }
        developerBanner = !developerBanner;
        if (developerBanner)
        {
            ShowBossText();
        }
        else
        {
            HideBossText();
        }
    }
}
