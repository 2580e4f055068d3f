/*
 * Moves values between a tween and the object it animates, with Vector4 as the common form
 * whatever the property's type. CaptureFrom fills From through Read, and SetProgress blends From
 * towards To and writes the result back, so From must be settled before the first blend. Both
 * switches key on Property and cast Target to the type that property needs, so a new property
 * needs a matching case in each. Single numbers travel in X, vectors fill X onwards and colours
 * use all four components.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Platform.Tweening;

internal sealed partial class Tween
{
    /// <summary>The target was destroyed (its tween dies silently).</summary>
    public bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads the start value from the target (unless one was given).</summary>
    public void CaptureFrom()
    {
        // An explicit start value must survive, so it is never overwritten here. Sequences and
        // intervals have no value to read, and a destroyed target is left untouched; in these
        // cases From stays as it is.
        if (HasExplicitFrom || Property is TweenProperty.Sequence or TweenProperty.Interval || TargetGone)
        {
            return;
        }
        From = Read();
    }

    /// <summary>
    /// Packs the current value in the same layout as To, because SetProgress subtracts the two
    /// component by component. The casts throw if Target is not of the type that Property implies.
    /// </summary>
    private Vector4 Read()
    {
        switch (Property)
        {
            // Without a getter the existing From is kept, so a custom tween can run with a setter
            // alone.
            case TweenProperty.CustomFloat: return new Vector4(FloatGetter?.Invoke() ?? From.X, 0, 0, 0);
            case TweenProperty.CustomVector2: return V(Vector2Getter?.Invoke() ?? new Vector2(From.X, From.Y));
            case TweenProperty.CustomVector3: return V(Vector3Getter?.Invoke() ?? new Vector3(From.X, From.Y, From.Z));
            case TweenProperty.CustomColor: return ColorGetter != null ? V(ColorGetter()) : From;
            case TweenProperty.LocalScale: return V(((Transform)Target!).LocalScale);
            case TweenProperty.LocalPosition: return V(((Transform)Target!).LocalPosition);
            case TweenProperty.LocalPositionX: return new Vector4(((Transform)Target!).LocalPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(((Transform)Target!).LocalPosition.Y, 0, 0, 0);
            case TweenProperty.LocalPositionZ: return new Vector4(((Transform)Target!).LocalPosition.Z, 0, 0, 0);
            case TweenProperty.Position: return V(((Transform)Target!).Position);
            case TweenProperty.LocalEuler: return V(((Transform)Target!).LocalEulerAngles);
            case TweenProperty.AnchoredPosition: return V(((RectTransform)Target!).AnchoredPosition);
            case TweenProperty.AnchoredPositionX: return new Vector4(((RectTransform)Target!).AnchoredPosition.X, 0, 0, 0);
            case TweenProperty.AnchoredPositionY: return new Vector4(((RectTransform)Target!).AnchoredPosition.Y, 0, 0, 0);
            case TweenProperty.SizeDelta: return V(((RectTransform)Target!).SizeDelta);
            // The scale lives on the rect's own transform, so this reads the same value a
            // LocalScale tween on that transform would.
            case TweenProperty.RectScale: return V(((RectTransform)Target!).Transform.LocalScale);
            case TweenProperty.GroupAlpha: return new Vector4(((CanvasGroup)Target!).Alpha, 0, 0, 0);
            case TweenProperty.ImageFill: return new Vector4(((Image)Target!).FillAmount, 0, 0, 0);
            case TweenProperty.GraphicColor: return V(((Graphic)Target!).Color);
            case TweenProperty.GraphicAlpha: return new Vector4(((Graphic)Target!).Color.A, 0, 0, 0);
            case TweenProperty.MaterialColor: return V(((Material)Target!).Color);
            case TweenProperty.SpriteColor: return V(((SpriteRenderer)Target!).Color);
            default: return From;
        }
    }

    /// <summary>Sets the target to the blend at <paramref name="progress"/> (may leave 0..1 for overshooting eases).</summary>
    public void SetProgress(float progress)
    {
        // The target can be destroyed while the tween is still held, so this is checked before any
        // cast or write.
        if (TargetGone)
        {
            return;
        }
        // Unclamped linear blend: from 2 to 10, progress 0.5 gives 6 and an overshooting 1.1 gives
        // 10.8. Progress 0 gives From exactly, which TweenHandle relies on when it sets a new
        // start value on a started tween.
        var v = From + (To - From) * progress;
        // Sequence and Interval match no case, so for them nothing is written.
        switch (Property)
        {
            case TweenProperty.CustomFloat: FloatSetter?.Invoke(v.X); break;
            case TweenProperty.CustomVector2: Vector2Setter?.Invoke(new Vector2(v.X, v.Y)); break;
            case TweenProperty.CustomVector3: Vector3Setter?.Invoke(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.CustomColor: ColorSetter?.Invoke(C(v)); break;
            case TweenProperty.LocalScale: ((Transform)Target!).LocalScale = V3(v); break;
            case TweenProperty.LocalPosition: ((Transform)Target!).LocalPosition = V3(v); break;
            case TweenProperty.LocalPositionX:
                {
                    var t = (Transform)Target!;
                    // Reads the position afresh and replaces one axis, so tweens on the other
                    // axes, or code moving them, are not undone.
                    t.LocalPosition = t.LocalPosition with { X = v.X };
                    break;
                }
            case TweenProperty.LocalPositionY:
                {
                    var t = (Transform)Target!;
                    // The number sits in v.X even though it drives Y, because single values are
                    // packed into X; v.Y is always 0 for such a tween.
                    t.LocalPosition = t.LocalPosition with { Y = v.X };
                    break;
                }
            case TweenProperty.LocalPositionZ:
                {
                    var t = (Transform)Target!;
                    t.LocalPosition = t.LocalPosition with { Z = v.X };
                    break;
                }
            case TweenProperty.Position: ((Transform)Target!).Position = V3(v); break;
            // Each angle is blended as a plain number: from 350 to 10, the halfway value is 180,
            // not 0.
            case TweenProperty.LocalEuler: ((Transform)Target!).LocalEulerAngles = V3(v); break;
            case TweenProperty.AnchoredPosition: ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchoredPositionX:
                {
                    var r = (RectTransform)Target!;
                    // As with the local axes, only one coordinate is replaced, so separate X and Y
                    // tweens can run on one rect.
                    r.AnchoredPosition = r.AnchoredPosition with { X = v.X };
                    break;
                }
            case TweenProperty.AnchoredPositionY:
                {
                    var r = (RectTransform)Target!;
                    r.AnchoredPosition = r.AnchoredPosition with { Y = v.X };
                    break;
                }
            case TweenProperty.SizeDelta: ((RectTransform)Target!).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenProperty.RectScale: ((RectTransform)Target!).Transform.LocalScale = V3(v); break;
            case TweenProperty.GroupAlpha: ((CanvasGroup)Target!).Alpha = v.X; break;
            case TweenProperty.ImageFill: ((Image)Target!).FillAmount = v.X; break;
            case TweenProperty.GraphicColor: ((Graphic)Target!).Color = C(v); break;
            case TweenProperty.GraphicAlpha:
                {
                    var g = (Graphic)Target!;
                    // Keeps the current red, green and blue, so a fade can run beside other colour
                    // changes. The clamp absorbs overshoot: fading 0 to 1 at progress 1.1 gives
                    // 1.1, stored as 1.
                    g.Color = g.Color with { A = Math.Clamp(v.X, 0f, 1f) };
                    break;
                }
            case TweenProperty.MaterialColor: ((Material)Target!).Color = C(v); break;
            case TweenProperty.SpriteColor: ((SpriteRenderer)Target!).Color = C(v); break;
        }
    }

    /// <summary>
    /// Unused components are 0 in both From and To, so their blend stays 0 as well.
    /// </summary>
    internal static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);

    internal static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0);

    internal static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Copies the four channels unclamped, so an overshooting ease can pass values outside 0..1 to
    /// the colour setters.
    /// </summary>
    private static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
