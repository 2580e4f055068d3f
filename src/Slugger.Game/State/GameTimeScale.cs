using Slugger.Platform.Scenes;

namespace Slugger.Game.State;

/// <summary>
/// The game's way to the time scale of the current engine (see <see cref="TimeScaleOwner"/>): set
/// <see cref="Gameplay"/> where play changes its speed; <see cref="Hold"/> and <see cref="Release"/>
/// around anything that stops play while it is on screen.
/// </summary>
public static class GameTimeScale
{
    public static float Gameplay
    {
        get => GameContext.Current.TimeScale.Gameplay;
        set => GameContext.Current.TimeScale.Gameplay = value;
    }

    public static bool IsHeld => GameContext.Current.TimeScale.IsHeld;

    public static void Hold(Component holder) => GameContext.Current.TimeScale.Hold(holder);

    public static void Release(Component holder) => GameContext.Current.TimeScale.Release(holder);
}
