using System.Globalization;
using Slugger.Game.Core;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.UI;

public sealed partial class UIPlayerPanel
{
    /// <summary>Highest block start the search walks to (with a block of 5: the block 201..205).</summary>
    public const int MaxBlockStart = 200;

    /// <summary>Highest block the search walks to.</summary>
    public const int MaxBlock = 101;

    /// <summary>Rebuilds the level strip around the current level and hides the health bar.</summary>
    public void UpdatePanel()
    {
        var catalogue = SceneController.get;
        if (!catalogue.Exists() || catalogue!.currentSceneData == null)
        {
            Log.Error("Scene Controller or cur lvl data NULL");
            return;
        }
        var record = catalogue.currentSceneData;
        founed = false;
        founedRaw = 0;
        lvlNumbers.Clear();
        var number = PlayerData.curSceneIndex;
        if (record.sceneType != SceneData.ESceneType.Game || record.bonusLevel)
        {
            number -= 1;
        }
        curLevenNum = number;
        // The search reads a position counted from 0, and level numbers count from 1.
        indexOfCurrentLvl = number - 1;
        FindLevelBlock();
        DrawLevelNumbers(catalogue);
        UpdateProgressFill(record);
        if (healthCanvasGroup != null)
        {
            healthCanvasGroup.Alpha = 0f;
        }
    }

    /// <summary>
    /// The strip shows the block of <see cref="showedLevelNums"/> numbers holding position
    /// <see cref="indexOfCurrentLvl"/> (counted from 0): positions 0..4 show 1..5, 5..9 show 6..10.
    /// Stored in <see cref="lvlNumbers"/> highest first; empty for a block past the search's reach.
    /// </summary>
    public void FindLevelBlock()
    {
        lvlNumbers.Clear();
        founed = false;
        founedRaw = 0;
        var n = showedLevelNums;
        var c = indexOfCurrentLvl;
        if (n < 1 || c < 0)
        {
            return;
        }
        for (var k = 0; k <= MaxBlock; k++)
        {
            var start = k * n;
            if (k > 0 && start > MaxBlockStart)
            {
                break;
            }
            foundLevelNums = start + n;
            if (c < foundLevelNums)
            {
                for (var v = start + n; v > start; v--)
                {
                    lvlNumbers.Add(v);
                }
                founed = true;
                founedRaw = k + 1;
                return;
            }
        }
    }

    /// <summary>
    /// Writes the numbers into the labels, coloured by whether each level is done or ahead. A number
    /// past the last level is left off, and the strip is cut short there.
    /// </summary>
    private void DrawLevelNumbers(SceneController catalogue)
    {
        if (lvlNumbers.Count == 0)
        {
            levelStrip?.Arrange(0);
            return;
        }
        lvlNumbers.Reverse();
        var shown = 0;
        while (shown < lvlNumbers.Count && lvlNumbers[shown] - 1 < catalogue.gameScenes.Count)
        {
            shown++;
        }
        levelStrip?.Arrange(shown);
        for (var i = 0; i < lvlNumbers.Count; i++)
        {
            var v = lvlNumbers[i];
            var label = i < levelNumberTexts.Count ? levelNumberTexts[i] : null;
            if (i >= shown)
            {
                label?.SceneObject.SetActive(false);
                continue;
            }
            // Number v names the v-th level, at position v - 1 of the list.
            var level = catalogue.gameScenes[v - 1];
            if (level == null || label == null)
            {
                Log.Error("Улетели вдаль,нету таких еще уровней - " + v);
                continue;
            }
            label.SceneObject.SetActive(true);
            var done = level.IsCompleted || v <= curLevenNum;
            label.Color = done ? levelNumCompleteColor : levelNumNotCompleteColor;
            label.Content = v.ToString(CultureInfo.InvariantCulture);
            levelStrip?.SetSlot(i, v == curLevenNum ? ELevelSlot.Current : done ? ELevelSlot.Done : ELevelSlot.Upcoming);
        }
    }

    private void UpdateProgressFill(SceneData record)
    {
        if (levelsProgress == null)
        {
            return;
        }
        if (record.bonusLevel)
        {
            levelsProgress.FillAmount = 1f;
            return;
        }
        var position = lvlNumbers.IndexOf(curLevenNum);
        if (position >= 0 && position < imageFills.Count)
        {
            var fill = imageFills[position];
            levelsProgress.FillAmount = levelStrip != null ? levelStrip.FillFor(fill, lvlNumbers.Count) : fill;
        }
    }
}
