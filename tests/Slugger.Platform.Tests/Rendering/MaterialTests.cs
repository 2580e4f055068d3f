/*
 * Checks the named properties of a material and the way a renderer moves from a shared material to
 * its own copy. Reading Material on a renderer makes the copy, which then also stands in for
 * SharedMaterial on that renderer; assigning SharedMaterial discards it.
 */
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Rendering;

public class MaterialTests
{
    [Theory]
    [InlineData("_Color")]
    [InlineData("_BaseColor")]
    public void SetColor_ChangesTheMainColour_ForBothMainColourNames(string property)
    {
        // Both names lead to one stored colour, so setting either must show through the other and
        // through Color.
        var m = new Material();
        m.SetColor(property, Color.Red);

        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        Assert.Equal(Color.Red, m.GetColor("_BaseColor"));
        Assert.True(m.HasProperty(property));
    }

    [Fact]
    public void SetTexture_StoresTheDecal_ByName()
    {
        var m = new Material();
        var face = new Texture2D(4, 4, "face");
        m.SetTexture("_Decal", face);

        Assert.Same(face, m.Decal);
        Assert.Same(face, m.GetTexture("_Decal"));
        // An unknown name gives null rather than an exception.
        Assert.Null(m.GetTexture("_Other"));
        Assert.False(m.HasProperty("_Other"));
    }

    [Fact]
    public void Material_GivesOneRendererItsOwnCopy_WithoutTouchingTheShared()
    {
        using var world = new TestWorld();
        var shared = new Material("Skin") { Color = Color.White };
        var a = world.Create("A").AddComponent<MeshRenderer>();
        var b = world.Create("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read creates the copy; later reads must return the same object, or changes made to
        // it would be lost.
        var own = a.Material;
        own.Color = Color.Red;

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Skin (Instance)", own.Name);
        Assert.True(a.HasOwnMaterial);
        // Had the red reached the shared material, B would have changed colour as well.
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void SharedMaterial_Set_DropsTheOwnCopy()
    {
        using var world = new TestWorld();
        var r = world.Create("A").AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("First");
        // The value is discarded but the read matters: without it there would be no own copy for
        // the assignment below to drop.
        _ = r.Material;
        var second = new Material("Second");

        r.SharedMaterial = second;

        Assert.Same(second, r.SharedMaterial);
        Assert.False(r.HasOwnMaterial);
    }
}
