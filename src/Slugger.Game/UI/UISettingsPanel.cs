using System.Text;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.UI;

/// <summary>The settings screen: its rows show the saved values whenever it opens; the values in force are logged once at start.</summary>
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

    /// <summary>One line naming every setting and its value ("MUSIC ON, SOUND EFFECTS ON, ...").</summary>
    public string Describe()
    {
        var line = new StringBuilder();
        for (var i = 0; i < rows.Count; i++)
        {
            line.Append(i == 0 ? string.Empty : ", ").Append(rows[i].settingName).Append(' ').Append(rows[i].Value);
        }
        return line.ToString();
    }

    public void LogValues() => Log.Info("Settings: " + Describe());
}
