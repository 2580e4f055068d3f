namespace Slugger.Game.Audio;

/// <summary>How a sound record is heard: flat (2D) or from its world position (3D).</summary>
public enum EAudioPlayType
{
    Play2D = 0,
    Play3D = 1,
}
