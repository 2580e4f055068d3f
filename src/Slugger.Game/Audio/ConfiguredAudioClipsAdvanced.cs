namespace Slugger.Game.Audio;

/// <summary>A playlist record for the music player: clips played in turn with fades, from a start position.</summary>
public class ConfiguredAudioClipsAdvanced : ConfiguredAudioClips
{
    public EMusicPhilter musicPhilter = EMusicPhilter.All;

    /// <summary>0..1: where in the clip playback starts.</summary>
    public float clipNormalizedStartPosition = 0f;

    public bool fadeInClip = true;

    public bool fadeOutClip = true;

    /// <summary>Seconds of fade-in.</summary>
    public float fadeSpeed = 6f;

    /// <summary>The playlist position.</summary>
    public int currentMusicClipIndex = 0;

    /// <summary>Moves to the next clip, back to the first after the last.</summary>
    public void IncrementMusicClipIndex()
    {
        currentMusicClipIndex++;
        if (currentMusicClipIndex >= clips.Count)
        {
            currentMusicClipIndex = 0;
        }
    }
}
