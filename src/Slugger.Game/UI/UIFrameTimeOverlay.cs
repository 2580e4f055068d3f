using System.Globalization;
using System.Numerics;
using Slugger.Platform.Input;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// Developer frame timing (with --dev, F2 shows and hides it): the median and the longest of the
/// last 60 frame times and the frame rate, refreshed twice a second. While it shows, the frame rate
/// is uncapped, so the figure is what a frame costs rather than the pacing.
/// </summary>
public sealed class UIFrameTimeOverlay : Behaviour
{
    public const int SortOrder = 100;
    private const int Window = 60;
    private const int RefreshEvery = 30;

    private readonly float[] frameMs = new float[Window];
    private readonly float[] sorted = new float[Window];
    private int count;
    private int next;
    private int sinceRefresh;
    private int cappedRate;

    public Text? label;

    /// <summary>True while the timing shows (and the frame rate is uncapped).</summary>
    public bool IsShown { get; private set; }

    /// <summary>Makes the overlay on its own canvas under <paramref name="parent"/>, hidden.</summary>
    public static UIFrameTimeOverlay Build(Transform parent)
    {
        var canvas = new SceneObject("Frame Time", parent).AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var text = UIFactory.Text(canvas.Transform, "Frame Time Text", new Vector2(0f, 0f), new Vector2(270f, 60f), new Vector2(520f, 48f), string.Empty, 28f, new Color(1f, 1f, 0.6f, 1f), TextAnchor.MiddleLeft);
        text.OutlineWidth = 2.5f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        text.SceneObject.SetActive(false);
        var overlay = canvas.SceneObject.AddComponent<UIFrameTimeOverlay>();
        overlay.label = text;
        return overlay;
    }

    protected override void OnFrame()
    {
        if (Input.GetDevKeyDown(Key.F2))
        {
            Toggle();
        }
        if (!IsShown)
        {
            return;
        }
        frameMs[next] = Time.UnscaledDelta * 1000f;
        next = (next + 1) % Window;
        count = Math.Min(count + 1, Window);
        if (++sinceRefresh >= RefreshEvery)
        {
            sinceRefresh = 0;
            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        if (IsShown)
        {
            Toggle();
        }
    }

    private void Toggle()
    {
        IsShown = !IsShown;
        if (IsShown)
        {
            cappedRate = Time.TargetFrameRate;
            Time.TargetFrameRate = 0;
            count = 0;
            next = 0;
            sinceRefresh = 0;
        }
        else
        {
            Time.TargetFrameRate = cappedRate;
        }
        if (label != null)
        {
            label.Content = IsShown ? "FRAME -- ms (uncapped)" : string.Empty;
            label.SceneObject.SetActive(IsShown);
        }
    }

    private void Refresh()
    {
        if (label == null || count == 0)
        {
            return;
        }
        Array.Copy(frameMs, sorted, count);
        Array.Sort(sorted, 0, count);
        var median = sorted[count / 2];
        var longest = sorted[count - 1];
        label.Content = string.Create(CultureInfo.InvariantCulture, $"FRAME {median:0.0} ms  MAX {longest:0.0}  {1000f / MathF.Max(median, 0.01f):0} FPS (uncapped)");
    }
}
