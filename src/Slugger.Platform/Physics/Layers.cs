namespace Slugger.Platform.Physics;

/// <summary>
/// The project's 32 physics layers (<see cref="Scenes.SceneObject.Layer"/>), their names and mask helpers.
/// Which layers collide is the collision matrix of the running world (<see cref="Physics.IgnoreLayerCollision"/>);
/// every pair collides until told otherwise.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Colliders that ray casts with the default mask skip (they still collide).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Hit zones: the small sphere colliders on body parts that the ball strikes.</summary>
    public const int HitPoint = 8;

    public const int Ball = 9;

    /// <summary>The bodies of ragdolls while they are simulated.</summary>
    public const int Ragdoll = 10;

    /// <summary>The batter.</summary>
    public const int Player = 11;

    public const int Enemy = 12;

    /// <summary>Breakable props before they break.</summary>
    public const int Destructible = 13;

    /// <summary>Cars and helicopters.</summary>
    public const int Vehicle = 14;

    /// <summary>Force shields.</summary>
    public const int Shield = 15;

    /// <summary>Broken-off fragments of shattered props.</summary>
    public const int Fragment = 16;

    /// <summary>Loose parts that shrink away after a vehicle is destroyed.</summary>
    public const int Debris = 17;

    /// <summary>Carried items that fly off a dying enemy.</summary>
    public const int DropItem = 18;

    /// <summary>Every layer.</summary>
    public const int AllMask = -1;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask ray casts use when given none.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = CreateNames();

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        for (var i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The mask of the named layers; unknown names are skipped (and logged).</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                Logging.Log.Warning($"Layers.GetMask: no layer is named '{name}'");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public static int Mask(int layer) => (uint)layer < Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[HitPoint] = "HitPoint";
        names[Ball] = "Ball";
        names[Ragdoll] = "Ragdoll";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Destructible] = "Destructible";
        names[Vehicle] = "Vehicle";
        names[Shield] = "Shield";
        names[Fragment] = "Fragment";
        names[Debris] = "Debris";
        names[DropItem] = "DropItem";
        return names;
    }
}
