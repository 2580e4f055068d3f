/*
 * Appends a "label.callback" line to a list for each callback, then runs an optional hook so that
 * a test can act from inside it. Several recorders can write to one list, which makes the order of
 * callbacks across objects visible. Journal and Label have to be set before the first callback,
 * which is why Journal.Recorder sets them inside an engine build.
 */
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Tests.Scenes;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public Action<Recorder>? OnFrameAction { get; set; }

    public Action<Recorder>? OnStartAction { get; set; }

    public Action<Recorder>? OnEnableAction { get; set; }

    public Action<Recorder>? OnDisableAction { get; set; }

    public Action<Recorder>? OnDestroyAction { get; set; }

    protected override void OnCreate() => Journal.Add($"{Label}.Create");

    protected override void OnEnable()
    {
        // The line goes in before the hook runs, so whatever the hook causes is listed after its
        // cause.
        Journal.Add($"{Label}.Enable");
        OnEnableAction?.Invoke(this);
    }

    protected override void OnDisable()
    {
        Journal.Add($"{Label}.Disable");
        OnDisableAction?.Invoke(this);
    }

    protected override void OnStart()
    {
        Journal.Add($"{Label}.Start");
        OnStartAction?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Journal.Add($"{Label}.Frame");
        OnFrameAction?.Invoke(this);
    }

    protected override void OnPhysicsStep() => Journal.Add($"{Label}.Physics");

    protected override void OnLateFrame() => Journal.Add($"{Label}.Late");

    protected override void OnDestroy()
    {
        Journal.Add($"{Label}.Destroy");
        OnDestroyAction?.Invoke(this);
    }
}
