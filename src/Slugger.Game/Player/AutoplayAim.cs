using System.Numerics;

namespace Slugger.Game.Player;

/// <summary>
/// The bot's aim, worked backwards through the play area's own rules: where to tap so that the tap
/// velocity sends the ball at a point, and which swipe (direction and length on screen) does.
/// </summary>
public static class AutoplayAim
{
    /// <summary>The shortest swipe strength the bot uses.</summary>
    public const float MinSwipeStrength = 6f;

    /// <summary>
    /// The swipe strength S that lands a ball launched from <paramref name="from"/> on <paramref name="target"/>:
    /// the launch is 1.5 × (S horizontally, 0.2 S up), so S² = g R² / (4.5 (0.2 R − Δh)); the cap when the
    /// target is too high for that slope.
    /// </summary>
    public static float SwipeStrength(Vector3 from, Vector3 target, float gravity)
    {
        var range = new Vector2(target.X - from.X, target.Z - from.Z).Length();
        var rise = target.Y - from.Y;
        var slope = 0.2f * range - rise;
        if (slope <= 1e-3f)
        {
            return UIPlayRect.MaxSwipeStrength;
        }
        var strength = MathF.Sqrt(gravity * range * range / (4.5f * slope));
        return Math.Clamp(strength, MinSwipeStrength, UIPlayRect.MaxSwipeStrength);
    }

    /// <summary>
    /// The swipe angle α (0..π, from the screen's right, upward) whose aim (the camera's right turned about the
    /// vertical by −α) points along <paramref name="direction"/>; a direction behind the camera's right–forward
    /// half is clamped to the nearer side.
    /// </summary>
    public static float SwipeAngle(Vector3 cameraRight, Vector3 direction)
    {
        var right = Flat(cameraRight);
        var forward = Vector3.Transform(right, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        var flat = Flat(direction);
        var alpha = MathF.Atan2(Vector3.Dot(flat, forward), Vector3.Dot(flat, right));
        if (alpha < 0f)
        {
            alpha = alpha < -MathF.PI / 2f ? MathF.PI : 0f;
        }
        return alpha;
    }

    /// <summary>
    /// The on-screen swipe (from its middle <paramref name="middle"/>) that the play area turns into a strike of
    /// strength <paramref name="strength"/> at angle <paramref name="alpha"/>: the strength is 90 × the swipe's
    /// length in screen fractions.
    /// </summary>
    public static (Vector2 Press, Vector2 Release) Swipe(float alpha, float strength, Vector2 middle, Vector2 screenSize)
    {
        var direction = new Vector2(MathF.Cos(alpha), -MathF.Sin(alpha));
        var perPixel = new Vector2(direction.X / screenSize.X, direction.Y / screenSize.Y).Length();
        var length = strength / (UIPlayRect.SwipeScale * MathF.Max(perPixel, 1e-6f));
        var half = direction * (length / 2f);
        return (middle - half, middle + half);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }
}
