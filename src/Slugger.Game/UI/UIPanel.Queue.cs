using Slugger.Game.State;

namespace Slugger.Game.UI;

public sealed partial class UIPanel
{
    /// <summary>The queue of panels shown one after another by <see cref="ShowNextQueuePanel"/>, shared by every panel.</summary>
    public static List<UIPanel> uiPanelStack => PanelQueue.Current;

    private static readonly RegistryKey<UIPanel> PanelQueue = new("UIPanel.uiPanelStack");

    /// <summary>Drops the head of the queue and shows the panel that is then at its head; an empty queue does nothing.</summary>
    public void ShowNextQueuePanel()
    {
        if (uiPanelStack.Count == 0)
        {
            return;
        }
        uiPanelStack.RemoveAt(0);
        if (uiPanelStack.Count > 0)
        {
            uiPanelStack[0].Show();
        }
    }
}
