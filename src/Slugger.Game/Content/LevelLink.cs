using System.Numerics;

namespace Slugger.Game.Content;

/// <summary>A navigation link joining two walkable areas (the batter jumps it).</summary>
public sealed class LevelLink
{
    public string id = string.Empty;
    public Vector3 start;
    public Vector3 end;
    public bool bidirectional;
    public bool active = true;
}
