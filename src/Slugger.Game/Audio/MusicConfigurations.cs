using Slugger.Game.State;
using Slugger.Platform.Audio;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Audio;

/// <summary>
/// The playlist music asset: default and per-scene music, the mixer groups, and the template of
/// one-shot sources. It takes effect when <see cref="Init"/> registers it; until then the playlist
/// operations log and do nothing and one-shot sources are made without a template.
/// </summary>
public class MusicConfigurations
{
    /// <summary>The registered configuration; null until <see cref="Init"/>.</summary>
    public static MusicConfigurations? m_musicConfigurations { get => M_musicConfigurationsSlot.Value; set => M_musicConfigurationsSlot.Value = value; }

    private static readonly SlotKey<MusicConfigurations> M_musicConfigurationsSlot = new("MusicConfigurations.m_musicConfigurations");

    public string m_pathToFile = string.Empty;

    public ConfiguredMusic DefaultMusic = new();

    public List<ConfiguredMusic> musicByScene = new();

    public AudioMixerGroup? masterGroup;

    public AudioMixerGroup? musicGroup;

    public AudioMixerGroup? sfxGroup;

    public AudioMixerGroup? voicesGroup;

    public AudioMixerSnapshot? snapsShot;

    /// <summary>Template of a one-shot source object; it must carry an <see cref="AudioSource"/>.</summary>
    public ObjectTemplate? audioSource;

    /// <summary>Makes this the registered configuration.</summary>
    public void Init() => m_musicConfigurations = this;
}
