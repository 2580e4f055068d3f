namespace Slugger.Platform.Animation;

/// <summary>A named event at a time of a clip, with optional parameters for the receiver.</summary>
public readonly record struct AnimationEventKey(float Time, string Name, string StringParameter = "", float FloatParameter = 0f);
