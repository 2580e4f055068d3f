using System.Numerics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;

namespace Slugger.Game.Enemies;

/// <summary>
/// A hostage's speech sign: a board with a line of text over its head. <see cref="SetTrigger"/> with
/// "PlayerClose" pops it up from nothing with a little overshoot.
/// </summary>
public sealed class SpeechSign : Behaviour
{
    public const string PlayerCloseTrigger = "PlayerClose";

    /// <summary>Seconds of the pop.</summary>
    public const float PopSeconds = 0.35f;

    /// <summary>The sign's board, scaled to the text.</summary>
    public Transform? board;

    public int playerCloseTriggers;

    private TweenHandle pop;

    public void SetTrigger(string trigger)
    {
        if (trigger != PlayerCloseTrigger)
        {
            return;
        }
        playerCloseTriggers++;
        pop.Kill();
        Transform.LocalScale = new Vector3(0.05f);
        pop = Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>The board grows to fit <paramref name="text"/> (one line of letters of <paramref name="letterHeight"/>).</summary>
    public void FitBoard(WorldText text, float letterHeight)
    {
        if (board == null)
        {
            return;
        }
        var width = MathF.Max(1f, text.Content.Length * letterHeight * 0.62f + letterHeight * 1.2f);
        board.LocalScale = new Vector3(width, letterHeight * 2.1f, 0.05f);
    }

    protected override void OnDestroy() => pop.Kill();
}
