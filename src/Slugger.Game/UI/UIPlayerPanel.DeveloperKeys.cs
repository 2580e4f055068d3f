using Slugger.Platform.Input;

namespace Slugger.Game.UI;

public sealed partial class UIPlayerPanel
{
    private bool developerBanner;

    /// <summary>Developer key B (with --dev): the boss banner comes in, and goes again at the next press.</summary>
    protected override void OnFrame()
    {
        if (!Input.GetDevKeyDown(Key.B))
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
