namespace Slugger.Platform.Mathematics;

/// <summary>A key of an <see cref="AnimationCurve"/>: time, value and the slopes leaving and entering it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
