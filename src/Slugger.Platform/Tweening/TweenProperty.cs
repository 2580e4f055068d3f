/*
 * Selects which value Tween reads and writes, and so which type its target must have; Sequence and
 * Interval carry no value of their own.
 */
namespace Slugger.Platform.Tweening;

/// <summary>What a tween animates on its target.</summary>
internal enum TweenProperty
{
    CustomFloat,
    CustomVector2,
    CustomVector3,
    CustomColor,
    LocalScale,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    Position,
    LocalEuler,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDelta,
    RectScale,
    GroupAlpha,
    ImageFill,
    GraphicColor,
    GraphicAlpha,
    MaterialColor,
    SpriteColor,
    Sequence,
    Interval,
}
