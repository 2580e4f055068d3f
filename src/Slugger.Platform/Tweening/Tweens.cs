using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Tweening;

/// <summary>
/// Making and killing tweens on the running engine. A tween reads its start value when it starts
/// (after its delay), runs in game time unless <see cref="TweenHandle.SetRealTime"/> says
/// otherwise, and eases with <see cref="Ease.OutQuad"/> unless told. Extension methods on
/// transforms, layout rects, canvas groups, images, graphics and materials make the common ones.
/// </summary>
public static class Tweens
{
    private static TweenSystem System => TweenHandle.Engine();

    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var t = System.Rent(TweenProperty.CustomFloat, null, duration);
        t.FloatGetter = getter;
        t.FloatSetter = setter;
        t.To = new Vector4(end, 0, 0, 0);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var t = System.Rent(TweenProperty.CustomVector2, null, duration);
        t.Vector2Getter = getter;
        t.Vector2Setter = setter;
        t.To = Tween.V(end);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var t = System.Rent(TweenProperty.CustomVector3, null, duration);
        t.Vector3Getter = getter;
        t.Vector3Setter = setter;
        t.To = Tween.V(end);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var t = System.Rent(TweenProperty.CustomColor, null, duration);
        t.ColorGetter = getter;
        t.ColorSetter = setter;
        t.To = Tween.V(end);
        return new TweenHandle(t);
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> every frame.</summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> setter)
    {
        var t = System.Rent(TweenProperty.CustomFloat, null, duration);
        t.FloatSetter = setter;
        t.From = new Vector4(from, 0, 0, 0);
        t.HasExplicitFrom = true;
        t.To = new Vector4(to, 0, 0, 0);
        return new TweenHandle(t);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> (a tween with nothing to animate).</summary>
    public static TweenHandle Delay(float seconds, Action callback)
    {
        var t = System.Rent(TweenProperty.Interval, null, seconds);
        t.OnComplete = callback;
        return new TweenHandle(t);
    }

    /// <summary>An empty sequence: append tweens, intervals and callbacks to it; it plays them one after another.</summary>
    public static TweenHandle Sequence()
    {
        var t = System.Rent(TweenProperty.Sequence, null, 0f);
        t.Ease = Ease.Linear;
        return new TweenHandle(t);
    }

    /// <summary>Kills the tweens on a target, optionally completing them first (their callbacks run once); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static void KillAll(bool complete = false) => System.KillAll(complete);

    public static bool IsTweening(object target) => System.IsTweening(target);

    internal static TweenHandle Make(TweenProperty property, object target, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = System.Rent(property, target, duration);
        t.To = end;
        return new TweenHandle(t);
    }
}
