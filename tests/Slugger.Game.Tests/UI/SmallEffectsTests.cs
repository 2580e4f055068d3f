/*
 * Checks three small visual effects by letting a simulated world run for a set time and then
 * reading the scene back: a coin sprite that floats up and vanishes, a nickname label and a
 * spinner. xUnit makes a new instance of the class for each test, so each gets its own world,
 * disposed afterwards. MainCamera and Sprite build the scene for the floating sprite, which needs
 * a main camera before it will age or move.
 */
using System.Numerics;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Game.Tests.UI;

public sealed class SmallEffectsTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static void MainCamera(Quaternion rotation)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = rotation;
    }

    /// <summary>
    /// Keeps the object inactive until its colour and curve are set, so the effect first comes on
    /// with its final values.
    /// </summary>
    private VFX_FloatingSprite Sprite(Vector3 at)
    {
        var obj = world.Create("Coin Sprite");
        obj.SetActive(false);
        obj.Transform.Position = at;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(1f, 0.8f, 0.2f, 1f);
        var vfx = obj.AddComponent<VFX_FloatingSprite>();
        vfx.scaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.5f);
        obj.SetActive(true);
        return vfx;
    }

    [Fact]
    public void FloatingSprite_RisesTwoUnitsASecond_FacesTheCamera_FadesAndGrows_ThenGoesAfterItsLife()
    {
        var facing = Quaternion.CreateFromYawPitchRoll(0.7f, -0.2f, 0f);
        MainCamera(facing);
        var vfx = Sprite(new Vector3(1f, 0f, 2f));
        var obj = vfx.SceneObject;
        var renderer = obj.GetComponent<SpriteRenderer>()!;
        // This is half of a 1.5 s life: the height is 2 × 0.75 = 1.5, alpha is down to about 0.5,
        // and the scale is 1.25, which is 1 plus the curve's 0.25 at its midpoint.
        world.RunFor(0.75f);
        Assert.InRange(obj.Transform.Position.Y, 1.4f, 1.6f);
        Assert.InRange(renderer.Color.A, 0.4f, 0.6f);
        Assert.InRange(obj.Transform.LocalScale.X, 1.2f, 1.3f);
        Near.Rotation(facing, obj.Transform.Rotation);

        var risen = 0f;
        // The height is stored before each step, so the last value kept is from just before the
        // object goes. The 60 frames only bound the loop.
        for (var frame = 0; frame < 60 && obj.Exists(); frame++)
        {
            risen = obj.Transform.Position.Y;
            world.Step();
        }
        Assert.False(obj.Exists());
        Assert.InRange(risen, 2.9f, 3.1f);
        Assert.InRange(vfx.Age, 1.5f, 1.55f);
    }

    [Fact]
    public void FloatingSprite_WithoutAMainCamera_NeitherAgesNorMoves()
    {
        var vfx = Sprite(Vector3.Zero);
        // Two seconds is longer than the 1.5 s life, so a sprite that aged would be gone by now.
        world.RunFor(2f);

        Assert.True(vfx.SceneObject.Exists());
        Assert.Equal(0f, vfx.Age);
        Assert.Equal(Vector3.Zero, vfx.Transform.Position);
    }

    [Fact]
    public void NickNameFaker_ShowsOneOfItsNames_WhenItFirstComesOn()
    {
        var obj = world.Create("Nick");
        obj.SetActive(false);
        var label = obj.AddComponent<RectTransform>().SceneObject.AddComponent<Text>();
        var faker = obj.AddComponent<UINickNameFaker>();
        faker.nickNames.AddRange(["Ace", "Blaze", "Comet"]);
        faker.nick = label;
        obj.SetActive(true);
        world.Step();

        Assert.Contains(label.Content, faker.nickNames);
    }

    [Fact]
    public void RotateTheObject_TurnsTwentyDegreesASecondAboutItsUpAxisByDefault()
    {
        var spinner = world.Create("Spinner").AddComponent<Rotate_the_object>();
        world.RunFor(1f);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f);
        Near.Rotation(expected, spinner.Transform.LocalRotation, 0.5f);
    }
}
