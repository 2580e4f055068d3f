/*
 * Checks the scene catalogue and the loading calls of SceneController inside a booted game. Each
 * test boots to the first level, calls the static API, then reads the controller's current record,
 * the active scene or the saved games count. A load takes frames to finish, so what changes at the
 * call is tested apart from what changes after stepping.
 */
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Core;

public sealed class SceneControllerTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Catalogue_ListsPlayableLevelsAsPrivateCopies_InBuildOrder()
    {
        game.BootToLevel();
        var catalogue = SceneController.get!;

        Assert.Equal(ShippedLevels.Names, catalogue.gameScenes.Select(s => s.sceneName));
        Assert.Equal(ShippedLevels.Names.Select(n => n + "_instance"), catalogue.gameScenes.Select(s => s.name));
        Assert.NotSame(Resources.Load<SceneData>("Level_1"), catalogue.gameScenes[0]);
        Assert.Same(catalogue.gameScenes[0], catalogue.currentSceneData);
    }

    [Fact]
    public void Catalogue_LeavesOutRecordsNotInBuildOrSpecial()
    {
        // Both records are registered before the boot, so that the catalogue includes them. Hidden
        // fails the playable filter on isInBuild and Shop on its Special type, so scenes grows by
        // two and gameScenes by none.
        Resources.Register("Hidden", new SceneData { name = "Hidden", sceneName = "Hidden", isInBuild = false, sceneType = SceneData.ESceneType.Game });
        Resources.Register("Shop", new SceneData { name = "Shop", sceneName = "Shop", isInBuild = true, sceneType = SceneData.ESceneType.Special });
        game.BootToLevel();

        Assert.Equal(ShippedLevels.Count + 2, SceneController.get!.scenes.Count);
        Assert.Equal(ShippedLevels.Count, SceneController.get.gameScenes.Count);
    }

    [Fact]
    public void ReloadScene_TwiceInARow_CountsTwoGames()
    {
        game.BootToLevel();
        var played = PlayerData.gamesPlayed;
        SceneController.ReloadScene();
        // No frame runs between the calls, so the count must rise even with the first reload still
        // pending.
        SceneController.ReloadScene();
        Assert.Equal(played + 2, PlayerData.gamesPlayed);
    }

    [Fact]
    public void LoadScene_NamesTheNewRecordAtOnce_WhileTheOldSceneIsStillActive()
    {
        game.BootToLevel();
        SceneController.LoadScene("Level_2");

        Assert.Equal("Level_1", game.ActiveSceneName);
        Assert.Equal("Level_2", SceneController.get!.currentSceneData!.sceneName);
        Assert.True(game.RunUntilLevel("Level_2"));
    }

    [Fact]
    public void LoadScene_OfASceneNotInTheBuild_LeavesTheLevelAndCountsNothing()
    {
        game.BootToLevel();
        var played = PlayerData.gamesPlayed;
        SceneController.LoadScene("Level_99");
        game.Step(5);

        Assert.Equal("Level_1", game.ActiveSceneName);
        Assert.Equal(played, PlayerData.gamesPlayed);
        // The routine must end by itself; a load left waiting would fail here.
        Assert.True(SceneController.loadRoutine!.IsDone);
    }
}
