using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Perks;

/// <summary>
/// The frozen look of a body: the ice tint on its colour and a faint cold light of its own, so a frozen enemy
/// reads as ice whatever its clothes. <see cref="Remove"/> gives back the colour and light it had.
/// </summary>
public static class FrostGlaze
{
    public static readonly Color Glow = new(0.22f, 0.42f, 0.55f);

    public static void Apply(Material material)
    {
        material.SetColor(Material.ColorProperty, FrostPerk.FrostColor);
        material.EmissionColor = Glow;
    }

    public static void Remove(Material material, Color colour, Color light)
    {
        material.SetColor(Material.ColorProperty, colour);
        material.EmissionColor = light;
    }
}
