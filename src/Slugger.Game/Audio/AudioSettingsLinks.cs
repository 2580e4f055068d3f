using Slugger.Game.State;

namespace Slugger.Game.Audio;

/// <summary>
/// What the sound and vibration buttons reach outside the audio subsystem: the screen controller's
/// sound and vibration indicators. The screen controller connects it when it starts; unconnected,
/// there are no indicators to refresh.
/// </summary>
public static class AudioSettingsLinks
{
    /// <summary>Refreshes the sound and vibration indicators of the screens.</summary>
    public static Action? refreshIndicators { get => RefreshIndicatorsSlot.Value; set => RefreshIndicatorsSlot.Value = value; }

    private static readonly SlotKey<Action> RefreshIndicatorsSlot = new("AudioSettingsLinks.refreshIndicators");
}
