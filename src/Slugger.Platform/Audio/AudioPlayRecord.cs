using System.Numerics;

namespace Slugger.Platform.Audio;

/// <summary>One voice start as the null backend saw it: what sounded, from where, how loud.</summary>
public readonly record struct AudioPlayRecord(
    int Voice,
    AudioClip Clip,
    string SourceName,
    string? GroupPath,
    float Gain,
    float Pitch,
    float Pan,
    bool Loop,
    double StartSeconds,
    Vector3 Position,
    float SpatialBlend,
    int Priority,
    int Frame)
{
    public string ClipName => Clip.Name;
}
