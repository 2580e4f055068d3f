/*
 * Runs the single banner slot, from a timed load to a strip on its own canvas. CreateBanner starts
 * a countdown that AdvanceBanner, called from FrameTick with unscaled time, takes to zero; the
 * strip appears once the banner is both loaded and wanted, whichever comes first. ShowBanner and
 * HideBanner act only on the id last accepted by CreateBanner, so that call must come first.
 * Events go through Queue and reach listeners in a frame tick, not inside these calls.
 */
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Platform.Sdk;

public sealed partial class HouseAdMediation
{
    private string? bannerUnit;
    private BannerPosition bannerPosition;
    /// <summary>
    /// Real seconds left of the load; -1 means no load is running, while 0 still counts as one that
    /// is due.
    /// </summary>
    private float bannerLoadRemaining = -1f;
    private bool bannerLoaded;
    /// <summary>
    /// CreateBanner leaves this alone, so a banner created while it is true shows itself once
    /// loaded.
    /// </summary>
    private bool bannerWanted;
    private SceneObject? bannerView;

    /// <summary>True while the banner is on screen.</summary>
    public bool BannerVisible => bannerView.Exists();

    public void CreateBanner(string unitId, BannerPosition position)
    {
        unitId ??= string.Empty;
        if (!IsInitialized)
        {
            Queue(() => Banner.RaiseLoadFailed(unitId, AdErrorCodes.NotInitialized));
            return;
        }
        // Takes the old strip down before the slot is reused, since ShowBannerView does nothing
        // while one exists.
        HideBannerView();
        bannerUnit = unitId;
        bannerPosition = position;
        bannerLoaded = false;
        bannerLoadRemaining = Settings.LoadDelaySeconds;
    }

    public void ShowBanner(string unitId)
    {
        if (!string.Equals(unitId, bannerUnit, StringComparison.Ordinal))
        {
            return;
        }
        bannerWanted = true;
        if (bannerLoaded)
        {
            ShowBannerView();
        }
    }

    public void HideBanner(string unitId)
    {
        if (!string.Equals(unitId, bannerUnit, StringComparison.Ordinal))
        {
            return;
        }
        bannerWanted = false;
        HideBannerView();
    }

    private void AdvanceBanner(float realDelta)
    {
        if (bannerLoadRemaining < 0f || bannerUnit == null)
        {
            return;
        }
        bannerLoadRemaining -= realDelta;
        if (bannerLoadRemaining > 0f)
        {
            return;
        }
        bannerLoadRemaining = -1f;
        bannerLoaded = true;
        QueueBannerLoaded(bannerUnit);
        if (bannerWanted)
        {
            ShowBannerView();
        }
    }

    // Its own method: a lambda's captured local would cost an allocation on every frame of the caller.
    private void QueueBannerLoaded(string unitId) => Queue(() => Banner.RaiseLoaded(unitId));

    /// <summary>A slim labelled strip with the first creative's headline; a click on it is reported. A house banner never expands.</summary>
    private void ShowBannerView()
    {
        if (bannerView.Exists() || bannerUnit == null)
        {
            return;
        }
        var root = new SceneObject("House Banner") { KeepAcrossScenes = true };
        root.AddComponent<Canvas>().SortOrder = HouseAdView.CanvasSortOrder - 1;
        var creative = Settings.Creatives.Count > 0 ? Settings.Creatives[0] : HouseAdSettings.PlainCreative;
        var top = bannerPosition == BannerPosition.TopCenter;
        var anchor = new System.Numerics.Vector2(0.5f, top ? 1f : 0f);
        var strip = UIFactory.Button(root.Transform, "Banner", anchor, new System.Numerics.Vector2(0f, top ? -70f : 70f), new System.Numerics.Vector2(1100f, 110f),
            null, new Color(0.99f, 0.99f, 1f, 0.96f), HouseAdView.AdvertisementLabel + "  ·  " + creative.Headline, 34f, new Color(0.16f, 0.18f, 0.26f));
        strip.GetComponent<Image>()!.CornerRadius = 26f;
        // Copied to a local so that a click reports the id this strip was built for, even if the
        // field has changed by then.
        var unitId = bannerUnit;
        strip.OnClick.AddListener(() => Queue(() => Banner.RaiseClicked(unitId)));
        bannerView = root;
    }

    private void HideBannerView()
    {
        if (bannerView.Exists())
        {
            SceneObject.Destroy(bannerView);
        }
        bannerView = null;
    }
}
