/*
 * Checks how a camera maps between world and screen, which camera Main returns, and whether a mesh
 * renderer counts as in view. Each test builds its own TestWorld, disposed when the test ends, and
 * places cameras in it, mostly tagged ones through MakeCamera. The expected pixels rest on a view
 * of 1280 by 720 with screen Y growing downwards and an unrotated camera looking along +Z.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(TestWorld world, Vector3 position, Quaternion rotation)
    {
        var obj = world.Create("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void WorldToScreenPoint_PutsPlusXOnTheRightAndPlusYAtTheTop_ForIdentityCamera()
    {
        using var world = new TestWorld();
        var cam = MakeCamera(world, Vector3.Zero, Quaternion.Identity);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));

        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        // Z carries the depth in world units, not a normalised value: a point 10 ahead gives 10.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 50f)]
    [InlineData(1279f, 719f)]
    [InlineData(900f, 200f)]
    public void ScreenPointToRay_PassesThroughThePixel_WhenProjectedBack(float x, float y)
    {
        using var world = new TestWorld();
        var cam = MakeCamera(world, new Vector3(1, 3, -6), Rotation3.Euler(20, -15, 0));

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Any point on the ray must land on the pixel it started from; the moved and turned camera
        // makes an error in the view transform show up.
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f));

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // A point behind the camera can project onto the same pixel, so the depth is checked as
        // well.
        Assert.True(back.Z > 0);
    }

    [Fact]
    public void FieldOfView_MatchesPixelSpan_AtTheTopEdge()
    {
        using var world = new TestWorld();
        var cam = MakeCamera(world, Vector3.Zero, Quaternion.Identity);
        cam.FieldOfView = 90f;

        // With a 90° vertical view, a point as high as it is far sits on the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0, 5, 5));

        Assert.Equal(0f, top.Y, 2);
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_AndFallsBackToAnyEnabledOne()
    {
        using var world = new TestWorld();
        // This camera carries no main tag, so Main can return it only through the fallback.
        var other = world.Create("Other").AddComponent<Camera>();
        Assert.Same(other, Camera.Main);

        var main = MakeCamera(world, Vector3.Zero, Quaternion.Identity);
        Assert.Same(main, Camera.Main);

        // Deactivating the scene object, with the camera component itself untouched, is enough to
        // bring the fallback back.
        main.SceneObject.SetActive(false);
        Assert.Same(other, Camera.Main);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(6.5f, 0f, 10f, true)]
    public void IsVisible_TellsWhetherAMeshIsInView(float x, float y, float z, bool expected)
    {
        using var world = new TestWorld();
        // The camera is not handed to the renderer: IsVisible has to find it by itself.
        MakeCamera(world, Vector3.Zero, Quaternion.Identity);
        var obj = world.Create("Cube");
        obj.Transform.Position = new Vector3(x, y, z);
        var r = obj.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube);

        Assert.Equal(expected, r.IsVisible);
        // A disabled renderer is not visible even in the rows where the cube is in view.
        r.Enabled = false;
        Assert.False(r.IsVisible);
    }
}
