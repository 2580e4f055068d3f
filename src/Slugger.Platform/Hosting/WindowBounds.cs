namespace Slugger.Platform.Hosting;

/// <summary>A window's place on the desktop in screen pixels (top-left corner, then size).</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height} at ({X}, {Y})";
}
