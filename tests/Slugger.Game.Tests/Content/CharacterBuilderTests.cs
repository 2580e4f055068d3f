/*
 * Checks the characters that CharacterBuilder puts together from a kind name: skeleton, parts,
 * material, face, props and animation. CharacterLook is the way in for most tests, since it
 * exposes the renderers, the shared material, the faces and the droppable items of a built figure.
 * The palette and face tests skip the builder and read texture pixels directly. Tests that need
 * time to pass step the TestWorld with RunFor, and it is disposed after each test.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Testing;

namespace Slugger.Game.Tests.Content;

public sealed class CharacterBuilderTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads the kinds from the table, so a newly added kind is tested without a change here. xUnit
    /// needs this member to be static because it gathers the cases before it makes an instance.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var k in CharacterKinds.All.Keys)
        {
            data.Add(k);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_BuildsASkeletonOnTheRig_WithOneMaterialForAllItsParts_AndItsRolesController(string kind)
    {
        var c = CharacterBuilder.Build(kind)!;
        var look = c.GetComponent<CharacterLook>()!;
        var skeleton = c.GetComponent<Skeleton>()!;

        Assert.Equal(HumanoidBones.All.Count, skeleton.BoneCount);
        Assert.Same(CharacterControllers.For(look.Definition.Role), c.GetComponent<Animator>()!.Controller);
        Assert.True(look.Renderers.Count > 20);
        // One material across the parts is what lets a single colour change or face swap reach the
        // whole figure, as the next test relies on.
        Assert.All(look.Renderers, r => Assert.Same(look.Material, r.Material));
        Assert.Same(look.Faces[(int)FaceExpression.Calm], look.Material.GetTexture(Material.DecalProperty));
        Assert.NotNull(look.BodyRenderer);
        // Coordinates outside 0 to 1 would read beyond the atlas, so a part could pick up the
        // wrong swatch or repeat the texture.
        Assert.All(look.Renderers, r => Assert.All(r.Mesh!.UV, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f)));
    }

    [Fact]
    public void Material_TintsTheWholeFigure_AndSetFaceSwapsTheDecal()
    {
        var c = CharacterBuilder.Build(CharacterKinds.Gangster)!;
        var look = c.GetComponent<CharacterLook>()!;
        // The colour is set through one renderer only. Its Material must be the figure's shared
        // one and not a private copy, or the other parts would keep their old tint.
        look.BodyRenderer.Material.Color = new Color(0.5f, 0.5f, 0.5f);

        Assert.All(look.Renderers, r => Assert.Equal(new Color(0.5f, 0.5f, 0.5f), r.SharedMaterial!.Color));
        look.SetFace(FaceExpression.Dead);
        // The plain 1 and "_Decal" pin the position of the Dead face and the name of the material
        // property, where the test above takes both from code.
        Assert.Same(look.Faces[1], look.FaceRenderer.Material.GetTexture("_Decal"));
        Assert.Equal(FaceExpression.Dead, look.Face);
    }

    [Fact]
    public void TwoCharactersOfAKind_HaveMaterialsOfTheirOwn()
    {
        var a = CharacterBuilder.Build(CharacterKinds.Thug)!.GetComponent<CharacterLook>()!;
        var b = CharacterBuilder.Build(CharacterKinds.Thug)!.GetComponent<CharacterLook>()!;
        a.Material.Color = Color.Red;

        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(Color.White, b.Material.Color);
        // The materials differ but the palette texture is the same object, so a second figure of a
        // kind costs no second texture, and painting on it would show on both.
        Assert.Same(a.Material.MainTexture, b.Material.MainTexture);
    }

    [Fact]
    public void PaletteTexture_PaintsEachSlotsSwatchInItsColour()
    {
        var d = CharacterKinds.All[CharacterKinds.Butcher];
        var texture = CharacterAtlas.PaletteTexture(d.Palette);
        foreach (var slot in Enum.GetValues<ColorSlot>())
        {
            var uv = CharacterAtlas.SwatchUv(slot);
            // Turns a 0 to 1 coordinate into a pixel index by scaling and cutting off the
            // fraction: 0.5 on a texture 64 wide gives pixel 32. A coordinate of exactly 1 would
            // land one past the last pixel, so a swatch point has to lie below 1.
            var pixel = texture.GetPixel((int)(uv.X * texture.Width), (int)(uv.Y * texture.Height));
            var want = d.Palette[slot];
            Assert.Equal(want.R8, pixel.R8);
            Assert.Equal(want.G8, pixel.G8);
            Assert.Equal(want.B8, pixel.B8);
        }
    }

    [Theory]
    [InlineData(FaceExpression.Calm)]
    [InlineData(FaceExpression.Dead)]
    [InlineData(FaceExpression.Hurt)]
    [InlineData(FaceExpression.Happy)]
    [InlineData(FaceExpression.Scared)]
    public void FaceDecal_DrawsOnlyInsideTheFaceBlock_SoThePartsStayClean(FaceExpression expression)
    {
        var texture = FacePainter.Get(FaceStyle.Villain, expression);
        var inside = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var a = texture.GetPixel(x, y).A8;
                if (x < CharacterAtlas.FaceBlock && y < CharacterAtlas.FaceBlock)
                {
                    // Only pixels more than half opaque count as drawn: alpha 200 adds one, alpha
                    // 128 adds none. Soft edges therefore do not help an almost empty face past
                    // the limit of 300.
                    inside += a > 128 ? 1 : 0;
                }
                else
                {
                    // Outside the block even a faint pixel fails, because the decal lies over the
                    // parts that share the material and would leave marks on them.
                    Assert.Equal(0, a);
                }
            }
        }
        Assert.True(inside > 300, $"{expression} draws {inside} solid pixels");
    }

    [Fact]
    public void Faces_OfOneStyle_DifferFromEachOther()
    {
        var faces = FacePainter.All(FaceStyle.Friendly);
        for (var i = 0; i < faces.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a face with itself, so five
            // faces would need ten comparisons.
            for (var j = i + 1; j < faces.Length; j++)
            {
                Assert.False(faces[i].Rgba.AsSpan().SequenceEqual(faces[j].Rgba), $"{(FaceExpression)i} and {(FaceExpression)j} look the same");
            }
        }
    }

    [Fact]
    public void UnknownKind_BuildsNothing_AndSaysWhy()
    {
        Assert.Null(CharacterBuilder.Build("Wizard"));
        Assert.Contains("Characters: there is no character kind 'Wizard'", world.Errors);
    }

    [Fact]
    public void Props_HangFromTheirBones_TheBatFromTheRightHand()
    {
        var look = CharacterBuilder.Build(CharacterKinds.Batter)!.GetComponent<CharacterLook>()!;
        Assert.Equal(HumanoidBones.HandR, look.Props["Bat"].Transform.Parent!.SceneObject.Name);
        Assert.Equal(HumanoidBones.Head, look.Props["Cap"].Transform.Parent!.SceneObject.Name);
    }

    [Theory]
    [InlineData(CharacterKinds.Soldier, 2)]
    [InlineData(CharacterKinds.Gangster, 2)]
    [InlineData(CharacterKinds.Pilot, 1)]
    [InlineData(CharacterKinds.Batter, 1)]
    [InlineData(CharacterKinds.Granny, 0)]
    public void DroppableProps_RideAsKinematicBodies_WithCollidersOff_AndFlyOffWhenReleased(string kind, int expected)
    {
        var ground = world.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where the figure
        // stands.
        ground.AddComponent<Slugger.Platform.Physics.BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var c = CharacterBuilder.Build(kind)!;
        var items = c.GetComponent<CharacterLook>()!.DropItems;
        // Granny has no items, so for her this count is the whole test: the checks and the loop
        // below pass over an empty list.
        Assert.Equal(expected, items.Count);
        Assert.All(items, rb =>
        {
            Assert.True(rb.IsKinematic);
            Assert.False(rb.GetComponent<Slugger.Platform.Physics.Collider>()!.Enabled);
            Assert.Equal(Slugger.Platform.Physics.Layers.DropItem, rb.SceneObject.Layer);
        });
        world.RunFor(0.3f);
        foreach (var rb in items)
        {
            var start = rb.Transform.Position;
            // The item must stop being kinematic before the push, since forces do not move a
            // kinematic body, and must leave its bone or the figure would go on carrying it.
            rb.IsKinematic = false;
            rb.Transform.SetParent(null, true);
            rb.GetComponent<Slugger.Platform.Physics.Collider>()!.Enabled = true;
            rb.AddForce(new Vector3(0f, 4f, 2f), Slugger.Platform.Physics.ForceMode.VelocityChange);
            world.RunFor(0.2f);
            // The push of 4 up and 2 forward is a speed of about 4.47, or roughly 0.89 units in
            // 0.2 seconds before gravity and contacts take their share. That leaves ample room
            // above 0.3.
            Assert.True(Vector3.Distance(start, rb.Transform.Position) > 0.3f);
        }
    }

    [Fact]
    public void SameKindSameClip_PosesIdentically_BuildAfterBuild()
    {
        Vector3 Sample()
        {
            var c = CharacterBuilder.Build(CharacterKinds.Soldier)!;
            var a = c.GetComponent<Animator>()!;
            a.SetFloat("motion", 0.8f);
            a.CrossFade("Motion", 0.2f);
            world.RunFor(1.3f);
            // Measuring the hand from the figure's own root takes out where the figure stands. The
            // second sample starts 1.3 seconds later in world time, so the pose must depend on the
            // time since the build and not on the world clock.
            return c.GetComponent<Skeleton>()!.Find(HumanoidBones.HandL)!.Position - c.Transform.Position;
        }
        var first = Sample();
        var second = Sample();
        Assert.True(Vector3.Distance(first, second) < 0.02f, $"{first} vs {second}");
    }
}
