/*
 * Paints cartoon faces into atlas-sized textures and hands them out through a static cache. Get
 * looks up a style and expression pair, and a miss runs the outer Paint, which makes the texture,
 * wraps its face block in a DecalCanvas, has the inner Paint draw the shapes and then commits. All
 * goes through Get too, so it fills the same cache. Later shapes cover earlier ones, so the order
 * of the drawing calls is part of each picture.
 */
using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Draws the face decals: eyes, brows and mouth for each <see cref="FaceExpression"/> in a
/// <see cref="FaceStyle"/>, laid out in the atlas's face block (see <see cref="CharacterAtlas"/>).
/// Textures are made once per style and expression and shared.
/// </summary>
public static class FacePainter
{
    /// <summary>
    /// The key pairs a record with an enum, so it compares by value: two FaceStyle instances with
    /// equal members make equal keys. Every member of the style counts, including Name and Ink.
    /// </summary>
    private static readonly SharedContentCache<(FaceStyle Style, FaceExpression Expression), Texture2D> Cache = new(static key => Paint(key.Style, key.Expression));
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color MouthRed = new(0.55f, 0.16f, 0.16f);
    private static readonly Color Tongue = new(0.93f, 0.45f, 0.5f);
    /// <summary>
    /// The alpha of 0.35 lets the skin and anything already drawn show through the cheeks.
    /// </summary>
    private static readonly Color BlushPink = new(0.95f, 0.45f, 0.45f, 0.35f);
    private static readonly Color MoustacheBrown = new(0.24f, 0.15f, 0.1f);

    /// <summary>
    /// The texture is shared by all who ask for the same pair, so drawing on it or disposing of it
    /// would affect every other user.
    /// </summary>
    public static Texture2D Get(FaceStyle style, FaceExpression expression) => Cache.Get((style, expression));

    /// <summary>
    /// Runs on a cache miss. The texture has the full atlas size although only the face block is
    /// drawn, so it keeps the atlas's layout. Commit has to come after the last shape and before
    /// the texture is returned.
    /// </summary>
    private static Texture2D Paint(FaceStyle style, FaceExpression expression)
    {
        var t = new Texture2D(CharacterAtlas.Size, CharacterAtlas.Size, $"Face {style.Name} {expression}");
        var canvas = new DecalCanvas(t, CharacterAtlas.FaceBlock, style.Ink);
        Paint(canvas, style, expression);
        canvas.Commit();
        return t;
    }

    /// <summary>The faces in the order calm, dead, hurt (the emotion switcher's indices), then happy and scared.</summary>
    public static Texture2D[] All(FaceStyle style)
    {
        // GetValues returns the members sorted by numeric value, not by declaration. The array
        // index equals the enum value only while the values run from 0 without gaps; Hurt = 2
        // lands at index 2.
        var values = Enum.GetValues<FaceExpression>();
        var list = new Texture2D[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            list[i] = Get(style, values[i]);
        }
        return list;
    }

    /// <summary>
    /// Coordinates are fractions of the face with y growing downward: eyes sit at 0.44, mouths near
    /// 0.7. Left and right x values add up to 1 (0.31 and 0.69), so a feature moved on one side
    /// needs the matching change on the other. A value without a case gets no eyes or mouth.
    /// </summary>
    private static void Paint(DecalCanvas c, FaceStyle s, FaceExpression e)
    {
        var ink = s.Ink;
        var left = new Vector2(0.31f, 0.44f);
        var right = new Vector2(0.69f, 0.44f);
        switch (e)
        {
            case FaceExpression.Calm:
                // Mean brows drop toward the nose, from y 0.3 at the outside to 0.37 inside, which
                // makes the scowl. The mouth arc runs 215 to 325 degrees, the opposite side of the
                // ellipse from the friendly 25 to 155.
                if (s.Mean)
                {
                    DotEyes(c, left, right, ink, new Vector2(0.07f, 0.062f));
                    c.Line(new Vector2(0.18f, 0.3f), new Vector2(0.42f, 0.37f), 0.055f, ink);
                    c.Line(new Vector2(0.82f, 0.3f), new Vector2(0.58f, 0.37f), 0.055f, ink);
                    c.Arc(new Vector2(0.5f, 0.8f), new Vector2(0.12f, 0.07f), 215f, 325f, 0.04f, ink);
                }
                else
                {
                    DotEyes(c, left, right, ink, new Vector2(0.065f, 0.085f));
                    c.Arc(new Vector2(0.28f, 0.3f), new Vector2(0.08f, 0.04f), 200f, 340f, 0.035f, ink);
                    c.Arc(new Vector2(0.72f, 0.3f), new Vector2(0.08f, 0.04f), 200f, 340f, 0.035f, ink);
                    c.Arc(new Vector2(0.5f, 0.63f), new Vector2(0.14f, 0.09f), 25f, 155f, 0.04f, ink);
                }
                break;
            case FaceExpression.Hurt:
                // Each pair of strokes meets at the inner point, x 0.38 or 0.62, so the eyes are
                // squeezed into a > and a <.
                c.Line(new Vector2(0.22f, 0.37f), new Vector2(0.38f, 0.44f), 0.045f, ink);
                c.Line(new Vector2(0.38f, 0.44f), new Vector2(0.22f, 0.51f), 0.045f, ink);
                c.Line(new Vector2(0.78f, 0.37f), new Vector2(0.62f, 0.44f), 0.045f, ink);
                c.Line(new Vector2(0.62f, 0.44f), new Vector2(0.78f, 0.51f), 0.045f, ink);
                c.Line(new Vector2(0.2f, 0.27f), new Vector2(0.4f, 0.31f), 0.045f, ink);
                c.Line(new Vector2(0.8f, 0.27f), new Vector2(0.6f, 0.31f), 0.045f, ink);
                // The red ellipse is 0.03 smaller in both radii, so the ink drawn first remains as
                // an even outline. The happy and scared mouths are layered the same way.
                c.Ellipse(new Vector2(0.5f, 0.72f), new Vector2(0.105f, 0.085f), ink);
                c.Ellipse(new Vector2(0.5f, 0.72f), new Vector2(0.075f, 0.055f), MouthRed);
                break;
            case FaceExpression.Dead:
                Cross(c, left, 0.075f, ink);
                Cross(c, right, 0.075f, ink);
                c.Line(new Vector2(0.36f, 0.71f), new Vector2(0.64f, 0.69f), 0.045f, ink);
                c.Ellipse(new Vector2(0.57f, 0.75f), new Vector2(0.045f, 0.04f), Tongue);
                break;
            case FaceExpression.Happy:
                c.Arc(left + new Vector2(0f, 0.03f), new Vector2(0.075f, 0.065f), 200f, 340f, 0.05f, ink);
                c.Arc(right + new Vector2(0f, 0.03f), new Vector2(0.075f, 0.065f), 200f, 340f, 0.05f, ink);
                c.Ellipse(new Vector2(0.5f, 0.68f), new Vector2(0.15f, 0.11f), ink);
                c.Ellipse(new Vector2(0.5f, 0.68f), new Vector2(0.125f, 0.085f), MouthRed);
                c.Ellipse(new Vector2(0.5f, 0.73f), new Vector2(0.07f, 0.035f), Tongue);
                break;
            case FaceExpression.Scared:
                // Ink, white and pupil are stacked from large to small; any other order would hide
                // the smaller ones.
                foreach (var eye in new[] { left, right })
                {
                    c.Ellipse(eye, new Vector2(0.1f, 0.11f), ink);
                    c.Ellipse(eye, new Vector2(0.078f, 0.088f), White);
                    c.Ellipse(eye + new Vector2(0f, 0.01f), new Vector2(0.03f, 0.035f), ink);
                }
                // The angle ranges differ because they are mirror images: an angle a reflects to
                // 540 - a, so 200 to 330 becomes 210 to 340.
                c.Arc(new Vector2(0.29f, 0.27f), new Vector2(0.09f, 0.05f), 200f, 330f, 0.035f, ink);
                c.Arc(new Vector2(0.71f, 0.27f), new Vector2(0.09f, 0.05f), 210f, 340f, 0.035f, ink);
                c.Ellipse(new Vector2(0.5f, 0.74f), new Vector2(0.06f, 0.075f), ink);
                c.Ellipse(new Vector2(0.5f, 0.74f), new Vector2(0.038f, 0.052f), MouthRed);
                break;
        }
        // Comes after the switch so that the moustache lies over the top of a mouth, such as the
        // happy one reaching up to 0.57. The two halves tilt by opposite angles.
        if (s.Moustache && e != FaceExpression.Dead)
        {
            c.Ellipse(new Vector2(0.41f, 0.6f), new Vector2(0.1f, 0.04f), MoustacheBrown, 12f);
            c.Ellipse(new Vector2(0.59f, 0.6f), new Vector2(0.1f, 0.04f), MoustacheBrown, -12f);
        }
        // The "or" joins the two patterns, not the two conditions, so Blush is required for both
        // expressions.
        if (s.Blush && e is FaceExpression.Calm or FaceExpression.Happy)
        {
            c.Ellipse(new Vector2(0.2f, 0.6f), new Vector2(0.075f, 0.045f), BlushPink);
            c.Ellipse(new Vector2(0.8f, 0.6f), new Vector2(0.075f, 0.045f), BlushPink);
        }
    }

    /// <summary>
    /// The white glint is shifted the same way in both eyes instead of mirrored, as if lit from one
    /// side. It must follow the ink ellipse to be seen.
    /// </summary>
    private static void DotEyes(DecalCanvas c, Vector2 left, Vector2 right, Color ink, Vector2 radius)
    {
        foreach (var eye in new[] { left, right })
        {
            c.Ellipse(eye, radius, ink);
            c.Ellipse(eye + new Vector2(0.022f, -0.028f), new Vector2(0.022f, 0.022f), White);
        }
    }

    /// <summary>
    /// Half is the reach along each axis, not along the stroke. With centre (0.31, 0.44) and 0.075
    /// the first stroke runs from (0.235, 0.365) to (0.385, 0.515).
    /// </summary>
    private static void Cross(DecalCanvas c, Vector2 centre, float half, Color ink)
    {
        c.Line(centre - new Vector2(half), centre + new Vector2(half), 0.045f, ink);
        c.Line(centre + new Vector2(-half, half), centre + new Vector2(half, -half), 0.045f, ink);
    }
}
