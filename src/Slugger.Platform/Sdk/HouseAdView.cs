using System.Globalization;
using System.Numerics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Platform.Sdk;

/// <summary>
/// One house advertisement on screen: a card over a dimmed game, labelled "ADVERTISEMENT". An
/// interstitial counts down to its close button and its action button closes it as a click; a
/// rewarded advertisement counts down to its reward, after which it can be closed, and can be closed
/// early without the reward. It counts real time, so it runs while the game is paused, and it
/// survives scene changes (a reward may load a level under it). Made by <see cref="HouseAdMediation"/>.
/// </summary>
public sealed partial class HouseAdView : Behaviour
{
    public const string AdvertisementLabel = "ADVERTISEMENT";
    public const string SponsorLine = "A message from the game you are playing";
    public const string ContinueLabel = "CONTINUE";
    public const string SkipLabel = "Close - no reward";
    public const string RewardEarnedLine = "Reward earned! You can close this now.";

    /// <summary>Canvas units the card needs with a margin; a smaller canvas scales it down.</summary>
    public static readonly Vector2 CardRoom = new(1340f, 900f);

    /// <summary>Drawn over every game canvas.</summary>
    public const int CanvasSortOrder = 1000;

    private HouseAdMediation? mediation;
    private float duration;
    private float elapsed;
    private bool countdownOver;
    private bool closed;
    private int shownSeconds = -1;
    private float fittedScale = 1f;
    private bool shownOver;
    private Parts parts = null!;

    public HouseAdKind Kind { get; private set; }

    public string UnitId { get; private set; } = string.Empty;

    public string Placement { get; private set; } = string.Empty;

    public HouseAdCreative Creative { get; private set; } = HouseAdSettings.PlainCreative;

    /// <summary>Real seconds left of the countdown (to the close button, or to the reward).</summary>
    public float SecondsLeft => MathF.Max(0f, duration - elapsed);

    /// <summary>True once a rewarded advertisement has paid out.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>True while the viewer can close it (an interstitial after its countdown, a rewarded one after the reward or through its skip).</summary>
    public bool CanClose => countdownOver;

    /// <summary>The button that closes it now, the way a viewer would: the close or continue button once allowed, else null.</summary>
    public Button? CloseButton =>
        !countdownOver ? null
        : Kind == HouseAdKind.Rewarded ? parts.Action
        : parts.Close;

    /// <summary>The interstitial's action button (a click), or a rewarded advertisement's early close without reward.</summary>
    public Button SecondaryButton => Kind == HouseAdKind.Rewarded ? parts.Skip : parts.Action;

    /// <summary>The texts on the card, for tests and screenshots: headline, body and the status line.</summary>
    public string Headline => parts.Headline.Content;

    public string StatusLine => parts.Status.Content;

    internal static HouseAdView Create(HouseAdMediation mediation, HouseAdKind kind, string unitId, string placement, HouseAdCreative creative)
    {
        var root = new SceneObject("House Advertisement") { KeepAcrossScenes = true };
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var view = root.AddComponent<HouseAdView>();
        view.mediation = mediation;
        view.Kind = kind;
        view.UnitId = unitId;
        view.Placement = placement;
        view.Creative = creative;
        view.duration = kind == HouseAdKind.Rewarded ? mediation.Settings.RewardedSeconds : mediation.Settings.InterstitialCloseAfterSeconds;
        view.parts = Build(root.Transform, kind, creative);
        view.parts.Close.OnClick.AddListener(() => view.Close(clicked: false));
        view.parts.Skip.OnClick.AddListener(() => view.Close(clicked: false));
        view.parts.Action.OnClick.AddListener(() => view.Close(clicked: kind == HouseAdKind.Interstitial));
        view.FitCard();
        view.Refresh();
        return view;
    }

    protected override void OnFrame()
    {
        FitCard();
        if (closed || countdownOver)
        {
            return;
        }
        elapsed += Time.UnscaledDelta;
        if (elapsed >= duration)
        {
            countdownOver = true;
            if (Kind == HouseAdKind.Rewarded)
            {
                RewardEarned = true;
                mediation?.ViewEarnedReward(this);
            }
        }
        Refresh();
    }

    private void Close(bool clicked)
    {
        if (closed)
        {
            return;
        }
        closed = true;
        mediation?.ViewClosed(this, clicked);
        Destroy(SceneObject);
    }

    private void Refresh()
    {
        var p = parts;
        p.Fill.FillAmount = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        // The texts change once a second, so frames in between allocate nothing.
        var wholeSeconds = (int)MathF.Ceiling(SecondsLeft);
        if (wholeSeconds == shownSeconds && countdownOver == shownOver)
        {
            return;
        }
        shownSeconds = wholeSeconds;
        shownOver = countdownOver;
        var seconds = wholeSeconds.ToString(CultureInfo.InvariantCulture);
        p.Seconds.Content = seconds;
        SetActive(p.SecondsDisc, !countdownOver);
        if (Kind == HouseAdKind.Rewarded)
        {
            p.Status.Content = RewardEarned ? RewardEarnedLine : $"Watch to the end for your reward: {seconds} s";
            SetActive(p.Action.Transform.Parent!.SceneObject, RewardEarned);
            SetActive(p.Skip.SceneObject, !RewardEarned);
            SetActive(p.Close.SceneObject, false);
        }
        else
        {
            p.Status.Content = countdownOver ? "You can close this now." : $"You can close this in {seconds} s";
            SetActive(p.Close.SceneObject, countdownOver);
            SetActive(p.Skip.SceneObject, false);
        }
    }

    /// <summary>The card shrinks to stay whole in a narrow or short window (its layout needs <see cref="CardRoom"/> canvas units).</summary>
    private void FitCard()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null)
        {
            return;
        }
        var size = canvas.CanvasSize;
        var scale = MathF.Min(1f, MathF.Min(size.X / CardRoom.X, size.Y / CardRoom.Y));
        if (float.IsFinite(scale) && scale > 0f && scale != fittedScale)
        {
            fittedScale = scale;
            parts.Card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private static void SetActive(SceneObject obj, bool active)
    {
        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
