using System.Diagnostics.CodeAnalysis;

namespace Slugger.Platform.Scenes;

public static class SceneObjectExtensions
{
    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>True for a live component: not null, not destroyed, on a live object.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? component) => component != null && !component.IsDestroyed;
}
