using Slugger.Platform.Logging;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Audio;

/// <summary>The playlists of one scene.</summary>
public class ConfiguredMusic
{
    public string musicDescription = string.Empty;

    /// <summary>The scene this music belongs to.</summary>
    public string musicSceneName = string.Empty;

    public bool isDisabled;

    public List<ConfiguredAudioClipsAdvanced> musicAudioClips = new();

    /// <summary>
    /// The playlist for a scene and filter from the registered configuration: the scene's first
    /// enabled entry (else the default music), then its first record whose filter matches (same
    /// filter, or either side <see cref="EMusicPhilter.All"/>), else a random record of it.
    /// </summary>
    public static ConfiguredAudioClipsAdvanced? GetAudioClipsByPlayType(EMusicPhilter philter, string sceneName)
    {
        var configuration = MusicConfigurations.m_musicConfigurations;
        if (configuration == null)
        {
            Log.Error("No music configuration found");
            return null;
        }
        ConfiguredMusic? music = null;
        foreach (var m in configuration.musicByScene)
        {
            if (m != null && !m.isDisabled && m.musicSceneName == sceneName)
            {
                music = m;
                break;
            }
        }
        music ??= configuration.DefaultMusic;
        if (music == null || music.musicAudioClips.Count == 0)
        {
            return null;
        }
        foreach (var record in music.musicAudioClips)
        {
            if (record != null && (record.musicPhilter == philter || record.musicPhilter == EMusicPhilter.All || philter == EMusicPhilter.All))
            {
                return record;
            }
        }
        return music.musicAudioClips[Random.Range(0, music.musicAudioClips.Count)];
    }
}
