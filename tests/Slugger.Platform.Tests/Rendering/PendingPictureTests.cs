/*
 * Checks the life of a picture that is drawn first and shown later: Drawn stores a view and its
 * sky and makes the picture held and pending, Shown ends the pending state but keeps it held, and
 * Drop ends both. The stored sky must be independent of the environment object passed in, because
 * that object goes on changing.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public sealed class PendingPictureTests
{
    /// <summary>
    /// A record struct compares by value, so a stored view can be checked against a freshly built
    /// one.
    /// </summary>
    private readonly record struct View(Vector3 Position, int Width);

    /// <summary>
    /// Each sky band puts the shade in a different colour channel, so bands swapped in copying
    /// would be noticed.
    /// </summary>
    private static RenderEnvironment Sky(float shade) => new()
    {
        SkyTop = new Color(shade, 0f, 0f),
        SkyHorizon = new Color(0f, shade, 0f),
        SkyBottom = new Color(0f, 0f, shade),
        FogDensity = 0.5f,
    };

    [Fact]
    public void APictureDrawn_KeepsItsViewAndSky_WhenTheCameraAndTheLevelsSkyChangeBeforeItIsShown()
    {
        var picture = new PendingPicture<View>();
        var env = Sky(0.4f);
        var view = new View(new Vector3(1f, 2f, 3f), 1088);

        picture.Drawn(view, env);
        view = new View(Vector3.Zero, 640);
        // This changes the very object handed to Drawn. Had the picture kept a reference to it,
        // the checks below would see white and no fog.
        env.SkyTop = Color.White;
        env.SkyHorizon = Color.White;
        env.SkyBottom = Color.White;
        env.FogDensity = 0f;
        env.SunDirection = Vector3.UnitY;

        Assert.Equal(new View(new Vector3(1f, 2f, 3f), 1088), picture.View);
        Assert.Equal(0.5f, picture.Environment.FogDensity);
        // Sky leaves the sun direction alone, so the value expected is the default and not the
        // UnitY set afterwards.
        Assert.Equal(new RenderEnvironment().SunDirection, picture.Environment.SunDirection);
        Assert.Equal(new Color(0.4f, 0f, 0f), picture.Environment.SkyTop);
        Assert.Equal(new Color(0f, 0.4f, 0f), picture.Environment.SkyHorizon);
        Assert.Equal(new Color(0f, 0f, 0.4f), picture.Environment.SkyBottom);
    }

    [Fact]
    public void APictureIsPendingUntilShown_ThenStaysHeldToBeShownAgain_UntilANewOneIsDrawn()
    {
        var picture = new PendingPicture<View>();
        // Before the first picture nothing is held: the first frame draws its own and shows it at once.
        Assert.False(picture.IsHeld);
        Assert.False(picture.IsPending);

        picture.Drawn(new View(Vector3.UnitX, 1), Sky(0.2f));
        Assert.True(picture.IsHeld);
        Assert.True(picture.IsPending);

        picture.Shown();
        Assert.True(picture.IsHeld);
        Assert.False(picture.IsPending);

        // Drawing over a picture that is still held needs no Drop first; the new view and sky
        // replace the old.
        picture.Drawn(new View(Vector3.UnitY, 2), Sky(0.6f));
        Assert.True(picture.IsPending);
        Assert.Equal(new View(Vector3.UnitY, 2), picture.View);
        Assert.Equal(new Color(0.6f, 0f, 0f), picture.Environment.SkyTop);
    }

    [Fact]
    public void ADroppedPicture_IsNeitherHeldNorPending_SoTheNextFrameDrawsAfresh()
    {
        var picture = new PendingPicture<View>();
        picture.Drawn(new View(Vector3.UnitX, 1), Sky(0.2f));

        picture.Drop();

        Assert.False(picture.IsHeld);
        Assert.False(picture.IsPending);
    }
}
