namespace Slugger.Game.Showcase;

/// <summary>One step of a gallery actor's programme: cross-fade to a state, optionally set "motion", hold for a while.</summary>
public sealed record GalleryStep(string State, float Fade, float Hold, float? Motion = null);
