using Slugger.Game.Audio;
using Slugger.Platform.Audio;

namespace Slugger.Game.Core;

public sealed partial class GameController
{
    /// <summary>Candidate level-music records.</summary>
    public List<ConfiguredAudioClips> playClips = new();

    /// <summary>The music record playing.</summary>
    public ConfiguredAudioClips? currentClip;

    /// <summary>Not used by any operation.</summary>
    public AudioSource? levelMusic;

    /// <summary>Plays the next game-level track when the level first becomes active; successive levels rotate through them.</summary>
    public void PlayMusic()
    {
        var data = AudioData.Get;
        if (data == null)
        {
            return;
        }
        currentClip = data.PlayNextLevelMusic(playClips);
    }

    private void OnGameOver(EventsController.EGameOverReason gameOverReason)
    {
        _ = gameOverReason;
        AudioManager.StopClip(currentClip);
    }

    private static void PauseAudio(bool isPause) => AudioListener.Pause = isPause;
}
