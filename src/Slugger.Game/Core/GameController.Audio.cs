namespace Slugger.Game.Core;

public sealed partial class GameController
{
    /// <summary>Plays the level music when the level first becomes active.</summary>
    public void PlayMusic()
    {
        // The game-level music rotation is played here through the audio manager once audio exists.
    }

    private void OnGameOver(EventsController.EGameOverReason gameOverReason)
    {
        _ = gameOverReason;
        // The level music (currentClip) stops here through the audio manager once audio exists, whatever the reason.
    }

    private static void PauseAudio(bool isPause)
    {
        _ = isPause;
        // All audio output pauses and resumes here once the audio listener exists.
    }
}
