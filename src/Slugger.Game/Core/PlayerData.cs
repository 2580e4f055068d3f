using Slugger.Platform.Storage;

namespace Slugger.Game.Core;

/// <summary>The player's saved progress. Each property reads or writes the preference store at once.</summary>
public static class PlayerData
{
    public const string CurSceneIndexKey = "current_scene_index";
    public const string GamesPlayedKey = "games_played";
    public const string PlayerMoneyKey = "playerMoney";
    public const string VibrationKey = "Vibration";
    public const string WeaponIdKey = "player_Weapon_Index";
    public const string PlayerPerkIndexKey = "player_Perk_Index";
    public const string GamesCompleteKey = "player_games_complete";

    /// <summary>Build index of the level to play next; 0 on a fresh install (clamped to 1 when loading).</summary>
    public static int curSceneIndex
    {
        get => Preferences.GetInt(CurSceneIndexKey, 0);
        set => Preferences.SetInt(CurSceneIndexKey, value);
    }

    /// <summary>Scene loads, restarts included.</summary>
    public static int gamesPlayed
    {
        get => Preferences.GetInt(GamesPlayedKey, 0);
        set => Preferences.SetInt(GamesPlayedKey, value);
    }

    public static float playerMoney
    {
        get => Preferences.GetFloat(PlayerMoneyKey, 0f);
        set => Preferences.SetFloat(PlayerMoneyKey, value);
    }

    /// <summary>Stored as 1 or 0; any value above 0 reads as on.</summary>
    public static bool vibration
    {
        get => Preferences.GetInt(VibrationKey, 1) > 0;
        set => Preferences.SetInt(VibrationKey, value ? 1 : 0);
    }

    public static int weaponID
    {
        get => Preferences.GetInt(WeaponIdKey, 8);
        set => Preferences.SetInt(WeaponIdKey, value);
    }

    public static int playerPerkIndex
    {
        get => Preferences.GetInt(PlayerPerkIndexKey, 0);
        set => Preferences.SetInt(PlayerPerkIndexKey, value);
    }

    /// <summary>Loops through the level list, counted from 1.</summary>
    public static int gamesComplete
    {
        get => Preferences.GetInt(GamesCompleteKey, 1);
        set => Preferences.SetInt(GamesCompleteKey, value);
    }
}
