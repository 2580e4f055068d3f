using System.Numerics;

namespace Slugger.Platform.Input;

/// <summary>The pointer (mouse or finger) this frame, in window pixels from the top-left corner.</summary>
public struct PointerState
{
    public Vector2 Position;

    /// <summary>Held down this frame.</summary>
    public bool Down;

    /// <summary>Went down this frame.</summary>
    public bool Pressed;

    /// <summary>Went up this frame.</summary>
    public bool Released;

    public float Wheel;
}
