namespace Slugger.Game.UI;

public sealed partial class UIController
{
    /// <summary>
    /// A screen that dims the whole canvas and takes every click is up: the shop, the skill roulette,
    /// the win, death or last-level screen.
    /// </summary>
    public bool IsModalScreenUp =>
        IsUp(shopPanel) || IsUp(roulettePanel) || IsUp(winPanel) || IsUp(deathPanel) || IsUp(completeGamePanel);

    private static bool IsUp(UIPanel? panel) => panel != null && panel.SceneObject.ActiveSelf;

    /// <summary>Shows <paramref name="panel"/> and hides every other panel.</summary>
    public void SetActivePanel(UIPanel panel)
    {
        panel.Show();
        for (var i = 0; i < allPanels.Count; i++)
        {
            var other = allPanels[i];
            if (other != null && !ReferenceEquals(other, panel))
            {
                other.Hide();
            }
        }
    }

    /// <summary>Shows <paramref name="panel"/> when it is one of the controller's; the others stay as they are.</summary>
    public void SetActivePanelAdditive(UIPanel panel)
    {
        if (allPanels.Contains(panel))
        {
            panel.Show();
        }
    }

    /// <summary>Hides <paramref name="panel"/> when it is one of the controller's.</summary>
    public void DeactivatePanel(UIPanel panel)
    {
        if (allPanels.Contains(panel))
        {
            panel.Hide();
        }
    }

    /// <summary>Turns on the object of <paramref name="panel"/> and off every other panel's, with no transition and no callbacks.</summary>
    public void SetActivePanelObject(UIPanel panel)
    {
        panel.SceneObject.SetActive(true);
        for (var i = 0; i < allPanels.Count; i++)
        {
            var other = allPanels[i];
            if (other != null && !ReferenceEquals(other, panel))
            {
                other.SceneObject.SetActive(false);
            }
        }
    }
}
