/*
 * Checks how PlayerData and SceneData map their properties onto stored preferences: default
 * values, key names and the rules for reading numbers as booleans. Every test runs against a fresh
 * in-memory store, installed while the test object is being built and swapped out again in
 * Dispose. Writes go through the properties and are read back by raw key, or the other way round,
 * so a renamed key fails here.
 */
using Slugger.Game.Core;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.Core;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// Install hands back the store it replaces. xUnit builds a new instance per test, so no test
    /// sees values left by another.
    /// </summary>
    private readonly IPreferenceStore previous = Preferences.Install(new MemoryPreferenceStore());

    public void Dispose() => Preferences.Install(previous);

    [Fact]
    public void PlayerData_ReadsDefaults_OnFreshInstall()
    {
        Assert.Equal(0, PlayerData.curSceneIndex);
        Assert.Equal(0, PlayerData.gamesPlayed);
        Assert.Equal(0f, PlayerData.playerMoney);
        Assert.True(PlayerData.vibration);
        // The weapon, like gamesComplete below, has a non-zero default, so a plain missing-key
        // zero would fail.
        Assert.Equal(8, PlayerData.weaponID);
        Assert.Equal(0, PlayerData.playerPerkIndex);
        Assert.Equal(1, PlayerData.gamesComplete);
    }

    [Fact]
    public void PlayerData_WritesUnderItsKeys_AtOnce()
    {
        PlayerData.curSceneIndex = 3;
        PlayerData.gamesPlayed = 7;
        PlayerData.playerMoney = 12.5f;
        PlayerData.vibration = false;
        PlayerData.weaponID = 2;
        PlayerData.playerPerkIndex = 4;
        PlayerData.gamesComplete = 5;

        Assert.Equal(3, Preferences.GetInt("current_scene_index"));
        Assert.Equal(7, Preferences.GetInt("games_played"));
        Assert.Equal(12.5f, Preferences.GetFloat("playerMoney"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt("Vibration", -1));
        Assert.Equal(2, Preferences.GetInt("player_Weapon_Index"));
        Assert.Equal(4, Preferences.GetInt("player_Perk_Index"));
        Assert.Equal(5, Preferences.GetInt("player_games_complete"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    public void Vibration_ReadsOnOnlyAboveZero_WhateverIsStored(int stored, bool expected)
    {
        Preferences.SetInt("Vibration", stored);
        Assert.Equal(expected, PlayerData.vibration);
    }

    /// <summary>
    /// Stricter than vibration: a stored 2 reads as not completed, while vibration reads 2 as on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void SceneDataIsCompleted_ReadsTrueOnlyForExactlyOne(int stored, bool expected)
    {
        var record = new SceneData { sceneName = "Level_4" };
        Preferences.SetInt("Level_4_completed", stored);
        Assert.Equal(expected, record.IsCompleted);
    }

    [Fact]
    public void SceneDataStoredValues_UseKeysBuiltFromTheSceneName()
    {
        var record = new SceneData { sceneName = "Level_2" };
        Assert.False(record.IsCompleted);
        Assert.Equal(0, record.maxScore);
        record.IsCompleted = true;
        record.maxScore = 340;
        Assert.Equal(1, Preferences.GetInt("Level_2_completed"));
        Assert.Equal(340, Preferences.GetInt("Level_2_maxScore"));
    }
}
