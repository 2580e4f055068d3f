using Slugger.Platform.Scenes;

namespace Slugger.Game.UI;

/// <summary>The settings screen: its rows show the saved values whenever it opens.</summary>
public sealed class UISettingsPanel : Component
{
    public readonly List<UISettingRow> rows = new();

    public void Refresh()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Refresh();
        }
    }
}
