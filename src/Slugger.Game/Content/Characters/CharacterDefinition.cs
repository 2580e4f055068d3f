namespace Slugger.Game.Content.Characters;

/// <summary>The look of one kind of character: palette, face style, parts on the bones and props.</summary>
public sealed record CharacterDefinition(
    string Name,
    CharacterRole Role,
    CharacterPalette Palette,
    FaceStyle Face,
    IReadOnlyList<BodyPart> Parts,
    IReadOnlyList<PropDefinition> Props);
