namespace Slugger.Platform.Raylib.Rendering;

/// <summary>What a variant of the lit fragment shader computes.</summary>
[Flags]
internal enum LitFeatures
{
    /// <summary>Textured, lit or unlit and glowing as the material says.</summary>
    None = 0,

    /// <summary>A second picture laid over the surface by its alpha.</summary>
    Decal = 1,

    /// <summary>No picture: the surface is its colour (drawing with the white picture gives the same).</summary>
    Untextured = 2,

    /// <summary>Always lit and without glow (instanced and merged surfaces): no unlit or emission uniforms.</summary>
    AlwaysLit = 4,
}
