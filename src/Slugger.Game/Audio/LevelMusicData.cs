namespace Slugger.Game.Audio;

/// <summary>A music list for one kind of place (tutorial, menu, game level).</summary>
public class LevelMusicData
{
    public string locationName = string.Empty;

    public EMusicLocation musicLocation;

    public List<ConfiguredAudioClips> audioClips = new();
}
