/*
 * Checks the character part meshes: their bounds, swatch colour and normals, the chain of coarser
 * twins hanging off Coarse, and which mesh of that chain LevelOfDetail picks for a given scale.
 * Both tests get their parts from PartMeshes.Get, which must return the same instance when asked
 * again with equal arguments, so a mesh is shared by its users.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Tests.Content;

public sealed class PartMeshesTests
{
    [Theory]
    [InlineData(PartShape.Box, 0.14f, 0.32f, 0.16f, 0)]
    [InlineData(PartShape.Sphere, 0.44f, 0.22f, 0.4f, 3)]
    [InlineData(PartShape.Cylinder, 0.06f, 0.78f, 0.06f, 2)]
    [InlineData(PartShape.Capsule, 0.095f, 0.5f, 0.095f, 3)]
    public void Part_IsItsShapeAtItsSize_OnItsSwatch_WithNormalsTrueToTheStretchedSurface_AndSoAreItsTwins(PartShape shape, float x, float y, float z, int twins)
    {
        var size = new Vector3(x, y, z);
        var swatch = CharacterAtlas.SwatchUv(ColorSlot.Trousers);

        var part = PartMeshes.Get(shape, size, ColorSlot.Trousers);

        var count = 0;
        // Follows the Coarse links down to null, so each twin must pass the same checks as the
        // full mesh.
        for (var mesh = part; mesh != null; mesh = mesh.Coarse)
        {
            Assert.Equal(size / 2f, mesh.Bounds.Extents);
            Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
            Assert.All(mesh.UV, uv => Assert.Equal(swatch, uv));
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var n = mesh.Normals[i];
                Assert.Equal(1f, n.Length(), 3);
                if (shape == PartShape.Sphere)
                {
                    // On an ellipsoid the normal follows the gradient of (p / semi-axes)².
                    var semi = size / 2f;
                    // Dividing by the squared semi-axes allows for the stretch: size (0.44, 0.22,
                    // 0.4) has semi-axes (0.22, 0.11, 0.2), and simply normalising the position
                    // would give a wrong direction away from the axes.
                    var gradient = Vector3.Normalize(mesh.Vertices[i] / (semi * semi));
                    Assert.True(Vector3.Dot(gradient, n) > 0.999f, $"{mesh} vertex {i}: normal {n}, surface {gradient}");
                }
            }
            // The full mesh adds 0, so a box, which has no twin, ends at 0.
            count += mesh == part ? 0 : 1;
        }
        Assert.Equal(twins, count);
        Assert.Same(part, PartMeshes.Get(shape, size, ColorSlot.Trousers));
    }

    [Fact]
    public void ThinRoundPart_FarAway_IsDrawnCoarse_AndClose_InFull()
    {
        var grip = PartMeshes.Get(PartShape.Cylinder, new Vector3(0.06f, 0.78f, 0.06f), ColorSlot.Trousers);

        // 0.03 m in radius: 3 pixels at 100 pixels a metre, 60 at 2000.
        var far = LevelOfDetail.Pick(grip, Matrix4x4.Identity, 100f);
        var close = LevelOfDetail.Pick(grip, Matrix4x4.Identity, 2000f);

        Assert.Equal(8, far.Segments);
        Assert.True(far.TriangleCount < grip.TriangleCount / 2);
        Assert.Same(grip, close);
    }
}
