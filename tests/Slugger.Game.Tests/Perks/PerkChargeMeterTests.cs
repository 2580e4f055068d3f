/*
 * Drives the perk charge meter from outside and reads back what a player would see: bar fill, glow
 * alpha, icons and name. xUnit builds a new instance for each test, so the constructor boots a
 * fresh level, taps past the start prompt and picks up the live meter. Tests then either set the
 * batter's charge and let world time run, because the bar and glow move over time, or call the
 * draw methods directly. Durations come from the meter's own fill speed and glow constants, so the
 * checks follow those values when they are retuned.
 */
using Slugger.Game.Content.Pictures;
using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Perks;

/// <summary>The HUD's perk charge meter as the game builds it, on a booted level with the default bat.</summary>
public sealed class PerkChargeMeterTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly UIPerkCharge meter;

    public PerkChargeMeterTests()
    {
        // The order matters: the level must exist before the tap can start play, and the meter is
        // read only after the 0.8 seconds that let it come in. The first test asserts full alpha
        // with no further stepping, so the entrance has to be finished within that time.
        game.BootToLevel();
        game.Step();
        game.Tap();
        game.World.RunFor(0.8f);
        meter = UIController.Get!.gamePlayerPanel!.perkChargeImage!;
    }

    public void Dispose() => game.Dispose();

    private PlayerController Batter => PlayerController.get!;

    [Fact]
    public void Meter_ComesIn_WhenPlayStarts_WithTheDefaultBatsPerk()
    {
        // The level starts with no charge, so the bar and glow must both be at zero although the
        // meter itself is fully visible.
        Assert.True(meter.SceneObject.ActiveInHierarchy, "the meter did not come in when the prompt went");
        Assert.Equal(1f, meter.mainCanvasGroup!.Alpha);
        Assert.Equal(0f, meter.chargeFillAmount!.FillAmount);
        Assert.Equal(0f, meter.fullCharge!.Alpha);
        var icon = Assert.Single(meter.createdPerkIcons);
        Assert.Same(Batter.currentBat!.m_perk!.bigPerkImages[0], icon.Sprite);
        Assert.False(meter.perkImage!.SceneObject.ActiveSelf, "the icon template itself showed");
        Assert.Equal(Batter.currentBat.m_perk.name.ToUpperInvariant(), meter.perkName!.Content);
    }

    [Fact]
    public void FullCharge_TheBarFillsFirst_ThenTheGlowFadesIn_AndADropPutsTheGlowOutWhileTheBarEmpties()
    {
        var bar = meter.chargeFillAmount!;
        var glow = meter.fullCharge!;
        Batter.currentPerkCharge = 100f;
        // The fill speed acts as a duration in seconds. Half of it leaves the bar part way, and
        // the glow must still be dark because it waits for the bar.
        game.World.RunFor(meter.fillSpeed * 0.5f);
        Assert.InRange(bar.FillAmount, 0.05f, 0.95f);
        Assert.Equal(0f, glow.Alpha);

        // The extra 0.05 seconds carries the bar just past its end, so the glow has started but
        // not finished.
        game.World.RunFor(meter.fillSpeed * 0.5f + 0.05f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.InRange(glow.Alpha, 0.01f, 0.99f);
        game.World.RunFor(UIPerkCharge.GlowInSeconds);
        Assert.Equal(1f, glow.Alpha);

        // A drop runs both changes together: the glow's fade-out is over while the bar is still on
        // its way down, which holds only while the fade is shorter than the fill time.
        Batter.currentPerkCharge = 0f;
        game.World.RunFor(UIPerkCharge.GlowOutSeconds + 0.03f);
        Assert.Equal(0f, glow.Alpha);
        Assert.InRange(bar.FillAmount, 0.05f, 0.95f);
        game.World.RunFor(meter.fillSpeed);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void AnotherFullCharge_KeepsTheGlowOn()
    {
        Batter.currentPerkCharge = 100f;
        game.World.RunFor(meter.fillSpeed + UIPerkCharge.GlowInSeconds + 0.1f);
        // Writing the same full value again must not restart the fade, so the glow alpha is
        // checked on each of the 30 frames. The set keeps distinct scales only, and a still glow
        // would leave a single entry.
        Batter.currentPerkCharge = 100f;
        var swells = new HashSet<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            game.Step();
            Assert.Equal(1f, meter.fullCharge!.Alpha);
            swells.Add(meter.glowPulse!.LocalScale.X);
        }
        Assert.True(swells.Count > 10, "the glow does not breathe while full");
    }

    [Fact]
    public void DrawingABatsPerk_EmptiesTheBarAndPutsTheGlowOutAtOnce()
    {
        Batter.currentPerkCharge = 100f;
        game.World.RunFor(meter.fillSpeed + UIPerkCharge.GlowInSeconds + 0.1f);
        // No step runs between this call and the asserts, so the reset has to be immediate and not
        // a tween.
        meter.DrawPerkImages(ItemDatabase.Find(Batter.currentBat!.ID));
        Assert.Equal(0f, meter.chargeFillAmount!.FillAmount);
        Assert.Equal(0f, meter.fullCharge!.Alpha);
        Assert.Single(meter.createdPerkIcons);
    }

    [Fact]
    public void PartCharges_TweenTheBarToEachShare_AndNeverLightTheGlow()
    {
        // The fill is the charge divided by 100, so 33 gives 0.33. At 99 the bar looks almost
        // full, yet the glow must stay dark because only a complete charge lights it.
        Batter.currentPerkCharge = 33f;
        game.World.RunFor(meter.fillSpeed + 0.05f);
        Assert.Equal(0.33f, meter.chargeFillAmount!.FillAmount, 3);
        Batter.currentPerkCharge = 99f;
        game.World.RunFor(meter.fillSpeed + 0.2f);
        Assert.Equal(0.99f, meter.chargeFillAmount.FillAmount, 3);
        Assert.Equal(0f, meter.fullCharge!.Alpha);
    }

    [Theory]
    [InlineData(1, UIPerkCharge.SingleIconScale)]
    [InlineData(2, UIPerkCharge.ManyIconsScale)]
    [InlineData(3, UIPerkCharge.ManyIconsScale)]
    public void Icons_OneAtSixTenthsOfItsNativeSize_MoreAtFourTenthsEach_SideBySide(int count, float scale)
    {
        var sprites = new[] { GamePictures.SkillFrost, GamePictures.SkillShock, GamePictures.PerkFan };
        var perk = new Perk { bigPerkImages = [.. sprites.Take(count)] };
        // Taken before drawing, so the last assert can show that scaling the icons leaves the
        // template's own size alone.
        var templateSize = meter.perkImage!.RectTransform.Size;

        meter.DrawPerk(perk);

        Assert.Equal(count, meter.createdPerkIcons.Count);
        for (var i = 0; i < count; i++)
        {
            var icon = meter.createdPerkIcons[i];
            Assert.Same(sprites[i], icon.Sprite);
            Assert.True(icon.SceneObject.ActiveSelf);
            Assert.Equal(sprites[i].NativeSize.X * scale, icon.RectTransform.Size.X, 3);
            Assert.Equal(sprites[i].NativeSize.Y * scale, icon.RectTransform.Size.Y, 3);
        }
        // Side by side, a gap apart, centred where the template stands.
        var rects = meter.createdPerkIcons.Select(icon => icon.RectTransform).ToList();
        for (var i = 1; i < count; i++)
        {
            // The gap is the left edge of this icon minus the right edge of the one before. With
            // centres at 0 and 50 and widths of 40 and 20, that is (50 - 10) - (0 + 20) = 20.
            var gap = rects[i].AnchoredPosition.X - rects[i].Size.X / 2f - (rects[i - 1].AnchoredPosition.X + rects[i - 1].Size.X / 2f);
            Assert.Equal(meter.iconSpacing, gap, 3);
        }
        // The sprites may differ in width, so the middle of the row is measured from its outer
        // edges and not from the average of the icon centres.
        var left = rects[0].AnchoredPosition.X - rects[0].Size.X / 2f;
        var right = rects[^1].AnchoredPosition.X + rects[^1].Size.X / 2f;
        Assert.Equal(meter.perkImage.RectTransform.AnchoredPosition.X, (left + right) / 2f, 3);
        Assert.All(rects, r => Assert.Equal(meter.perkImage.RectTransform.AnchoredPosition.Y, r.AnchoredPosition.Y, 3));
        Assert.Equal(templateSize, meter.perkImage.RectTransform.Size);
    }

    [Fact]
    public void DrawingAgain_ReplacesTheIcons_AndNoPerkLeavesNone()
    {
        // Copied to a separate list, since the meter's own list is refilled by the next draw and
        // the old icons must still be reachable to check that they are gone.
        var first = meter.createdPerkIcons.ToList();
        meter.DrawPerk(new Perk { bigPerkImages = [GamePictures.SkillFrost, GamePictures.SkillShock] });
        game.Step();
        Assert.All(first, icon => Assert.False(icon.SceneObject.Exists()));
        Assert.Equal(2, meter.createdPerkIcons.Count);

        meter.DrawPerk(null);
        game.Step();
        Assert.Empty(meter.createdPerkIcons);
    }

    [Fact]
    public void ABatRecordWhoseObjectIsNotABat_DrawsNoIcons_AndTheBarStillWorks()
    {
        // The default bat's icons are cleared first, so an empty list afterwards shows that the
        // odd record added none. The charge is then raised to prove that the failed draw did not
        // stop the bar or glow.
        meter.DrawPerk(null);
        meter.DrawPerkImages(new ItemData { ID = 77, itemType = ItemData.EItemType.Weapon, objectRef = "not a scene object" });
        Assert.Empty(meter.createdPerkIcons);

        Batter.currentPerkCharge = 100f;
        game.World.RunFor(meter.fillSpeed + UIPerkCharge.GlowInSeconds + 0.1f);
        Assert.Equal(1f, meter.chargeFillAmount!.FillAmount);
        Assert.Equal(1f, meter.fullCharge!.Alpha);
    }

    [Fact]
    public void ABatWithoutAPerk_KeepsTheMeterAway()
    {
        var plain = BatWithoutPerk();
        EventsController.RaiseSelectItem(ItemDatabase.Find(plain)!);
        // Guards the setup: the selected bat must really be in hand without a perk, or the check
        // below would prove nothing.
        Assert.Null(Batter.currentBat!.m_perk);

        UIController.Get!.gamePlayerPanel!.ShowPerkChargeImg();
        Assert.False(meter.SceneObject.ActiveSelf);
    }

    private static int BatWithoutPerk()
    {
        // Takes the first kind that makes no perk. If none is left it throws, so the test fails
        // with a clear reason instead of running on a bat that has one.
        foreach (var kind in Slugger.Game.Content.Bats.BatKinds.All)
        {
            if (kind.MakePerk() == null)
            {
                return kind.ID;
            }
        }
        throw new InvalidOperationException("every bat carries a perk");
    }
}
