namespace Slugger.Platform.Rendering;

/// <summary>
/// The scene picture a renderer drew at the end of one frame and lays out at the start of the next,
/// so that the picture is rasterised while the game updates: the view it was drawn through and the
/// light and sky of its frame, kept so that a camera or level that changes meanwhile does not show
/// through. <typeparamref name="TView"/> is the renderer's own record of the view.
/// </summary>
public sealed class PendingPicture<TView>
    where TView : struct
{
    private TView view;

    /// <summary>Whether a picture is there to lay out (false before the first and after a failed or dropped one).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Whether the held picture has not been shown yet.</summary>
    public bool IsPending { get; private set; }

    /// <summary>The view the held picture was drawn through.</summary>
    public ref readonly TView View => ref view;

    /// <summary>The light and sky of the held picture's frame (what is laid under it is painted from these).</summary>
    public RenderEnvironment Environment { get; } = new();

    /// <summary>A new picture was drawn through <paramref name="drawnView"/> under <paramref name="environment"/>.</summary>
    public void Drawn(in TView drawnView, RenderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        view = drawnView;
        Environment.CopyFrom(environment);
        IsHeld = true;
        IsPending = true;
    }

    /// <summary>The held picture was laid out and presented (it stays held, to be shown again if no newer one comes).</summary>
    public void Shown() => IsPending = false;

    /// <summary>No picture is held any more: it is being redrawn, its drawing failed, or the frame is drawn another way.</summary>
    public void Drop()
    {
        IsHeld = false;
        IsPending = false;
    }
}
