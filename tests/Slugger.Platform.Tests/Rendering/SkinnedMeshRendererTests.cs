/*
 * Covers three rendering matters: the bounds, material and parts of a skinned renderer, the
 * rendering system's list of enabled renderers, and the limits on the render scale. The first two
 * build objects in a TestWorld and read the results back, mostly without advancing a frame, so the
 * changes must take effect immediately.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    [Fact]
    public void WorldBounds_FollowTheBones_AndOneMaterialCopyRecoloursEveryPart()
    {
        using var world = new TestWorld();
        var root = world.Create("Figure");
        var arm = world.Create("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        var shared = new Material("Skin") { Color = Color.White };
        skin.SharedMaterial = shared;
        skin.AddPart(root.Transform, Mesh.GetPrimitive(PrimitiveType.Cube));
        skin.AddPart(arm.Transform, Mesh.GetPrimitive(PrimitiveType.Sphere), Matrix4x4.CreateScale(2f), showsDecal: true);

        var b = skin.WorldBounds;
        // The cube at the origin reaches from -0.5 to 0.5. The sphere of radius 0.5 is doubled to
        // 1 and sits at x = 3, so it reaches 4.
        Assert.Equal(-0.5f, b.Min.X, 3);
        Assert.Equal(4f, b.Max.X, 3);

        arm.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        // Moving the bone is enough to move the bounds: 5 plus the radius of 1 gives 6.
        Assert.Equal(6f, skin.WorldBounds.Max.Y, 3);

        // Reading Material gives this renderer its own copy, which SharedMaterial then returns
        // too, so the red never reaches the material first assigned.
        skin.Material.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.Red, skin.SharedMaterial!.Color);
        Assert.True(skin.Parts[1].ShowsDecal);
    }

    [Fact]
    public void Renderers_AreListedWhileEnabled_Only()
    {
        using var world = new TestWorld();
        var system = world.Engine.System<RenderingSystem>();
        var a = world.Create("A").AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube);
        var b = world.Create("B").AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube);
        Assert.Equal(2, system.Renderers.Count);

        a.Enabled = false;
        Assert.Equal(1, system.Renderers.Count);
        Assert.Same(b, system.Renderers[0]);

        Slugger.Platform.Scenes.SceneObject.Destroy(b.SceneObject);
        // The destroyed object's renderer is looked for after a step, whereas the Enabled changes
        // are checked at once.
        world.Step();
        Assert.Equal(0, system.Renderers.Count);
        a.Enabled = true;
        Assert.Same(a, system.Renderers[0]);
    }

    /// <summary>
    /// Values are held between 0.25 and 1, and NaN, which no comparison would limit, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.85f, 0.85f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void RenderScale_IsKeptInItsRange(float value, float expected)
    {
        using var world = new TestWorld();
        RenderSettings.RenderScale = value;
        Assert.Equal(expected, RenderSettings.RenderScale);
    }
}
