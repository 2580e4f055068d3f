using Slugger.Platform.Storage;

namespace Slugger.Game.Core;

/// <summary>
/// The player's choice of control variant (tap or swipe to shoot), kept in the preference store.
/// The play area reads the variant from the global configuration; a saved choice replaces the
/// configuration's value when the screens start, and a new choice takes effect at once.
/// </summary>
public static class ControlSettings
{
    public const string ControlTypeKey = "ControlType";

    /// <summary>The saved choice; null until the player made one (or when the stored value is no variant).</summary>
    public static GlobalConfigs.EABControlType? Saved
    {
        get
        {
            if (!Preferences.HasKey(ControlTypeKey))
            {
                return null;
            }
            var value = Preferences.GetInt(ControlTypeKey, -1);
            return Enum.IsDefined(typeof(GlobalConfigs.EABControlType), value) ? (GlobalConfigs.EABControlType)value : null;
        }
    }

    /// <summary>The variant in use now.</summary>
    public static GlobalConfigs.EABControlType Current => GlobalConfigs.Get?.controlType ?? GlobalConfigs.EABControlType.TapToShoot;

    public static void Choose(GlobalConfigs.EABControlType variant)
    {
        Preferences.SetInt(ControlTypeKey, (int)variant);
        if (GlobalConfigs.Get is { } configs)
        {
            configs.controlType = variant;
        }
    }

    /// <summary>Puts the saved choice, if any, into the loaded configuration.</summary>
    public static void ApplySaved()
    {
        if (Saved is { } variant && GlobalConfigs.Get is { } configs)
        {
            configs.controlType = variant;
        }
    }
}
