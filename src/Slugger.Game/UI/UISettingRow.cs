using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// One line of the settings screen: a name and a value pill. A click or Right steps the value
/// forward, Left steps it back; a switch shows its pill green while on.
/// </summary>
public sealed class UISettingRow : Component
{
    /// <summary>The setting's name as the row shows it ("MUSIC").</summary>
    public string settingName = string.Empty;

    public Text? valueText;

    /// <summary>The pill behind the value.</summary>
    public Image? valuePill;

    /// <summary>The value as shown ("ON", "85%").</summary>
    public Func<string>? read;

    /// <summary>Moves the value one step: +1 forward, -1 back.</summary>
    public Action<int>? change;

    /// <summary>For a switch: whether it is on (its pill turns green).</summary>
    public Func<bool>? isOn;

    public Color onColor = Color.White;
    public Color offColor = Color.White;

    public void Step(int direction)
    {
        change?.Invoke(direction);
        Refresh();
        Log.Info($"Settings: {settingName} {Value}");
    }

    /// <summary>The value as shown now.</summary>
    public string Value => read?.Invoke() ?? string.Empty;

    public void Refresh()
    {
        if (valueText != null && read != null)
        {
            valueText.Content = read();
        }
        if (valuePill != null && isOn != null)
        {
            valuePill.Color = isOn() ? onColor : offColor;
        }
    }
}
