/*
 * Converts platform colours to raylib's 8-bit colour, or to a red, green and blue vector without
 * alpha, optionally multiplied by a scale.
 */
using System.Numerics;
using PlatformColor = Slugger.Platform.Mathematics.Color;

namespace Slugger.Platform.Raylib.Rendering;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this PlatformColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 ToVector3(this PlatformColor c) => new(c.R, c.G, c.B);

    public static Vector3 ToVector3(this PlatformColor c, float scale) => new(c.R * scale, c.G * scale, c.B * scale);
}
