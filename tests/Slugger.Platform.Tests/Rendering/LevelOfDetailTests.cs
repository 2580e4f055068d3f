using System.Numerics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public class LevelOfDetailTests
{
    [Theory]
    // The built-in round shapes are 0.5 in radius: at 200 pixels a metre a unit sphere is 100 pixels round.
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f, 0f, 200f, 24)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f, 0f, 50f, 16)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f, 0f, 24f, 12)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f, 0f, 8f, 8)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f, 0.5f, 0f, 400f, 24)]
    [InlineData(PrimitiveType.Sphere, 0.1f, 10f, 0.1f, 0f, 40f, 24)]
    [InlineData(PrimitiveType.Cylinder, 1f, 1f, 1f, 0f, 200f, 24)]
    [InlineData(PrimitiveType.Cylinder, 1f, 1f, 1f, 0f, 20f, 12)]
    [InlineData(PrimitiveType.Cylinder, 1f, 1f, 1f, 0f, 6f, 8)]
    // A pole: tall, thin and lying down, as round as its thickness.
    [InlineData(PrimitiveType.Cylinder, 0.1f, 10f, 0.1f, 90f, 40f, 8)]
    [InlineData(PrimitiveType.Cylinder, 3f, 0.1f, 0.1f, 0f, 40f, 24)]
    [InlineData(PrimitiveType.Capsule, 0.1f, 10f, 0.1f, 0f, 40f, 8)]
    [InlineData(PrimitiveType.Capsule, 1f, 1f, 1f, 45f, 50f, 16)]
    public void Pick_DrawsTheTwinThatFitsTheShapesRoundnessOnScreen(PrimitiveType type, float sx, float sy, float sz, float rollDegrees, float pixelsPerUnit, int segments)
    {
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationZ(rollDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);

        var picked = LevelOfDetail.Pick(Mesh.GetPrimitive(type), world, pixelsPerUnit);

        Assert.Equal(type, picked.Primitive);
        Assert.Equal(segments, picked.Segments);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Pick_ChoosesTheCoarsestTwinWhoseOutlineStaysWithinTheError_AtEverySize(PrimitiveType type)
    {
        var full = Mesh.GetPrimitive(type);
        var seen = new HashSet<int>();
        for (var radius = 0.25f; radius < 500f; radius *= 1.05f)
        {
            // A unit shape is 0.5 in radius: twice the radius in pixels a metre puts it at that radius on screen.
            var picked = LevelOfDetail.Pick(full, Matrix4x4.Identity, 2f * radius);
            seen.Add(picked.Segments);
            if (picked != full)
            {
                Assert.True(LevelOfDetail.OutlineError(radius, picked.Segments) <= LevelOfDetail.MaxOutlineErrorPixels, $"{picked} at {radius} px");
            }
            if (picked.Coarse is { } coarser)
            {
                Assert.True(LevelOfDetail.OutlineError(radius, coarser.Segments) > LevelOfDetail.MaxOutlineErrorPixels, $"{coarser} would do at {radius} px");
            }
        }
        var chain = new HashSet<int>();
        for (var m = full; m != null; m = m.Coarse)
        {
            chain.Add(m.Segments);
        }
        Assert.Equal(chain, seen);
    }

    [Theory]
    // A flat round hat brim 0.44 wide and 0.06 thick: its rim's radius counts, 0.22 m.
    [InlineData(PrimitiveType.Sphere, 0.44f, 0.06f, 0.44f, 100f, 16)]
    [InlineData(PrimitiveType.Sphere, 0.44f, 0.06f, 0.44f, 20f, 8)]
    // Tall and narrow: its length counts for a sphere, not for a capsule.
    [InlineData(PrimitiveType.Sphere, 0.05f, 0.6f, 0.05f, 100f, 16)]
    [InlineData(PrimitiveType.Capsule, 0.05f, 0.3f, 0.05f, 100f, 8)]
    [InlineData(PrimitiveType.Cylinder, 0.4f, 0.1f, 0.1f, 300f, 24)]
    public void Pick_JudgesAStretchedShapeByItsOwnSize(PrimitiveType type, float sx, float sy, float sz, float pixelsPerUnit, int segments)
    {
        var stretched = Mesh.StretchedPrimitive(type, new Vector3(sx, sy, sz), Vector2.Zero, "part");

        var picked = LevelOfDetail.Pick(stretched, Matrix4x4.Identity, pixelsPerUnit);

        Assert.Equal(segments, picked.Segments);
        Assert.Equal(stretched.Bounds.Extents.X, picked.Bounds.Extents.X, 4);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Plane)]
    public void Pick_DrawsAShapeWithoutTwinsAsItIs(PrimitiveType type)
    {
        var mesh = Mesh.GetPrimitive(type);
        Assert.Same(mesh, LevelOfDetail.Pick(mesh, Matrix4x4.Identity, 0.01f));
        var custom = new Mesh("custom");
        custom.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], null, [0, 1, 2]);
        Assert.Same(custom, LevelOfDetail.Pick(custom, Matrix4x4.Identity, 0.01f));
    }

    [Fact]
    public void OutlineError_IsTheSagittaOfAFacet()
    {
        // A square inscribed in a circle of radius 1: the middle of a side is cos 45° from the centre.
        Assert.Equal(1f - MathF.Sqrt(0.5f), LevelOfDetail.OutlineError(1f, 4), 5);
        Assert.Equal(2f * (1f - MathF.Cos(MathF.PI / 24f)), LevelOfDetail.OutlineError(2f, 24), 5);
    }
}
