namespace Slugger.Platform.Tests.Scenes;

/// <summary>A <see cref="Recorder"/> that declares its place in the frame.</summary>
public sealed class OrderedRecorder : Recorder
{
    public int DeclaredOrder { get; set; }

    public override int Order => DeclaredOrder;
}
