namespace Slugger.Game.Audio;

/// <summary>
/// What the sound and vibration buttons reach outside the audio subsystem: the saved vibration switch
/// and the screen controller's indicators. Their owners connect them at start-up; unconnected, the
/// vibration button logs an error and changes nothing, and there are no indicators to refresh.
/// </summary>
public static class AudioSettingsLinks
{
    /// <summary>Reads the saved vibration switch.</summary>
    public static Func<bool>? readVibration;

    /// <summary>Saves the vibration switch.</summary>
    public static Action<bool>? writeVibration;

    /// <summary>Refreshes the sound and vibration indicators of the screens.</summary>
    public static Action? refreshIndicators;
}
