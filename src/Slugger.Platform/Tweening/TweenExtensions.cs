/*
 * Gives each animatable type short methods that pair a TweenProperty with a target and an end
 * value packed as Vector4. They all end in Tweens.Make, which throws on a null target and rents
 * the tween; a negative or non-finite duration becomes 0. The property chosen must fit the
 * target's type, because Tween later casts on that basis. Starting a tween does not stop an
 * earlier one on the same value: both keep writing, and the one made later wins each frame.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Platform.Tweening;

/// <summary>The common tweens, made on their target (the object <see cref="Tweens.Kill(object, bool)"/> finds them by).</summary>
public static class TweenExtensions
{
    public static TweenHandle TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.Make(TweenProperty.LocalScale, t, Tween.V(end), duration);

    /// <summary>
    /// One number scales the three axes alike: 2 becomes (2, 2, 2).
    /// </summary>
    public static TweenHandle TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static TweenHandle TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens.Make(TweenProperty.LocalPosition, t, Tween.V(end), duration);

    /// <summary>
    /// The end value goes in the X slot for each single-axis tween; the property, not the slot,
    /// decides which axis is written.
    /// </summary>
    public static TweenHandle TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tweens.Make(TweenProperty.LocalPositionX, t, new Vector4(end, 0, 0, 0), duration);

    public static TweenHandle TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tweens.Make(TweenProperty.LocalPositionY, t, new Vector4(end, 0, 0, 0), duration);

    public static TweenHandle TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Tweens.Make(TweenProperty.LocalPositionZ, t, new Vector4(end, 0, 0, 0), duration);

    public static TweenHandle TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweens.Make(TweenProperty.Position, t, Tween.V(end), duration);

    /// <summary>Turns the local Euler angles (degrees) to the given ones, without taking the short way round.</summary>
    public static TweenHandle TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Tweens.Make(TweenProperty.LocalEuler, t, Tween.V(endEuler), duration);

    /// <summary>
    /// Uses RectScale rather than LocalScale because the target is the rect, and the LocalScale
    /// case would fail casting it to Transform. Killing by the rect or by its transform finds this
    /// tween either way.
    /// </summary>
    public static TweenHandle TweenScale(this RectTransform r, Vector3 end, float duration) =>
        Tweens.Make(TweenProperty.RectScale, r, Tween.V(end), duration);

    public static TweenHandle TweenScale(this RectTransform r, float end, float duration) => r.TweenScale(new Vector3(end), duration);

    public static TweenHandle TweenAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        Tweens.Make(TweenProperty.AnchoredPosition, r, Tween.V(end), duration);

    /// <summary>
    /// Leaves the Y coordinate to others, so it can run together with TweenAnchorPosY;
    /// TweenAnchorPos writes both and would compete with it.
    /// </summary>
    public static TweenHandle TweenAnchorPosX(this RectTransform r, float end, float duration) =>
        Tweens.Make(TweenProperty.AnchoredPositionX, r, new Vector4(end, 0, 0, 0), duration);

    public static TweenHandle TweenAnchorPosY(this RectTransform r, float end, float duration) =>
        Tweens.Make(TweenProperty.AnchoredPositionY, r, new Vector4(end, 0, 0, 0), duration);

    public static TweenHandle TweenSize(this RectTransform r, Vector2 endSizeDelta, float duration) =>
        Tweens.Make(TweenProperty.SizeDelta, r, Tween.V(endSizeDelta), duration);

    /// <summary>Fades the group's opacity.</summary>
    public static TweenHandle TweenFade(this CanvasGroup g, float endAlpha, float duration) =>
        Tweens.Make(TweenProperty.GroupAlpha, g, new Vector4(endAlpha, 0, 0, 0), duration);

    /// <summary>
    /// The fill is passed on without a clamp, so an ease that overshoots hands the image values
    /// beyond endFill.
    /// </summary>
    public static TweenHandle TweenFill(this Image image, float endFill, float duration) =>
        Tweens.Make(TweenProperty.ImageFill, image, new Vector4(endFill, 0, 0, 0), duration);

    /// <summary>
    /// Blends alpha along with the other channels, so it competes with a TweenFade running on the
    /// same graphic.
    /// </summary>
    public static TweenHandle TweenColor(this Graphic g, Color end, float duration) =>
        Tweens.Make(TweenProperty.GraphicColor, g, Tween.V(end), duration);

    /// <summary>Fades the graphic's own colour alpha.</summary>
    public static TweenHandle TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.Make(TweenProperty.GraphicAlpha, g, new Vector4(endAlpha, 0, 0, 0), duration);

    /// <summary>
    /// The target is the material object itself, so Kill must be given that material, not something
    /// that draws with it.
    /// </summary>
    public static TweenHandle TweenColor(this Material m, Color end, float duration) =>
        Tweens.Make(TweenProperty.MaterialColor, m, Tween.V(end), duration);

    public static TweenHandle TweenColor(this SpriteRenderer s, Color end, float duration) =>
        Tweens.Make(TweenProperty.SpriteColor, s, Tween.V(end), duration);
}
