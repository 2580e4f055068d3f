using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Enemies;

/// <summary>The looks vehicles share: the frost skill's tint and the grey of a dead driver.</summary>
public static class VehicleTint
{
    public static readonly Color FrostColor = new(0.3317f, 0.9256f, 0.9905f, 1f);

    public static readonly Color DeadGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Frost on: every mesh with a base colour turns frost blue (its own colour kept in <paramref name="kept"/>);
    /// off: each gets its kept colour back. The vehicles' paint is their base colour, so white would bleach them.
    /// </summary>
    public static void Freeze(List<Renderer> meshes, List<Color> kept, bool active)
    {
        if (active && kept.Count == 0)
        {
            for (var i = 0; i < meshes.Count; i++)
            {
                kept.Add(meshes[i].Material.GetColor(Material.BaseColorProperty));
            }
        }
        for (var i = 0; i < meshes.Count; i++)
        {
            var material = meshes[i].Material;
            if (!material.HasProperty(Material.BaseColorProperty))
            {
                continue;
            }
            var own = i < kept.Count ? kept[i] : Color.White;
            material.SetColor(Material.BaseColorProperty, active ? FrostColor : own);
        }
        if (!active)
        {
            kept.Clear();
        }
    }

    /// <summary>A dead driver's body turns grey.</summary>
    public static void Grey(List<Renderer> skins)
    {
        for (var i = 0; i < skins.Count; i++)
        {
            skins[i].Material.Color = DeadGrey;
        }
    }
}
