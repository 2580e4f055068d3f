namespace Slugger.Platform.Animation;

/// <summary>A parameter of an <see cref="AnimatorController"/> with its starting value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
