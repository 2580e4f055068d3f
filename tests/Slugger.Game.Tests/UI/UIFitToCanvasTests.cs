/*
 * Checks that a screen designed for a fixed size is shrunk to fit a smaller canvas, is never
 * enlarged beyond scale 1 in the sizes tried, and is fitted again after the window changes.
 */
using System.Numerics;
using Slugger.Game.UI;
using Slugger.Platform.UI;

namespace Slugger.Game.Tests.UI;

public sealed class UIFitToCanvasTests : IDisposable
{
    private readonly PanelFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The smaller ratio of canvas to design decides. At 1920 × 600 the height is short: 0.774 ×
    /// 1040 is about 805 canvas units. At 500 × 1000 the width is: 0.926 × 1100 is about 1019.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 1000, 1f)]
    [InlineData(1920, 600, 0.774f)]
    [InlineData(500, 1000, 0.926f)]
    public void AScreen_IsScaledDownOnlyWhenTheCanvasIsSmallerThanItsDesign_AndStillCoversTheCanvas(int width, int height, float scale)
    {
        ui.World.Input.ScreenSize = new Vector2(width, height);
        var panel = ui.Panel(AnimationType.noAnimation, "Menu");
        var fit = panel.SceneObject.AddComponent<UIFitToCanvas>();
        fit.designSize = new Vector2(1100f, 1040f);
        panel.Show();
        ui.World.Step();

        Assert.Equal(scale, fit.Scale, 3);
        var bounds = panel.GetComponent<RectTransform>()!.GetScreenBounds();
        // Despite the smaller scale, the panel's bounds must still run from the origin to the full
        // window size.
        Assert.Equal(0f, bounds.X, 1);
        Assert.Equal(0f, bounds.Y, 1);
        Assert.Equal(width, bounds.Z, 1);
        Assert.Equal(height, bounds.W, 1);
    }

    [Fact]
    public void AResizedWindow_IsFittedAgain()
    {
        var panel = ui.Panel(AnimationType.noAnimation, "Menu", active: true);
        var fit = panel.SceneObject.AddComponent<UIFitToCanvas>();
        fit.designSize = new Vector2(1100f, 1040f);
        ui.World.Step();
        Assert.Equal(1f, fit.Scale);

        // The same size gives 0.774 in the rows above, hence the limit of 0.8.
        ui.World.Input.ScreenSize = new Vector2(1920, 600);
        ui.World.Step();
        Assert.True(fit.Scale < 0.8f);
    }
}
