using System.Collections;
using Slugger.Game.State;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>Something that stops play while it is on screen (a pause menu, an advertisement, a hint).</summary>
public sealed class PauseHolder : Behaviour
{
    public static PauseHolder Make(string name = "pause menu") => new SceneObject(name).AddComponent<PauseHolder>();

    public void Hold() => GameTimeScale.Hold(this);

    public void Release() => GameTimeScale.Release(this);

    /// <summary>The batter's slow motion: 0.08 at once, back to 1 after 2 s of real time.</summary>
    public void SlowMotionWithRealTimeReset() => StartRoutine(SlowMotion());

    private static IEnumerator SlowMotion()
    {
        GameTimeScale.Gameplay = 0.08f;
        yield return Wait.RealSeconds(2f);
        GameTimeScale.Gameplay = 1f;
    }
}
