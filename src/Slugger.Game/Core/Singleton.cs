using Slugger.Game.State;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// Self-registering single-instance component base. The first instance created registers itself;
/// a second one of the same type stays alive but is never the instance. The registration leaves
/// when the instance is destroyed.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    /// <summary>When set, the object's root survives scene changes.</summary>
    public bool dontDestroyObject;

    private static readonly SlotKey<T> InstanceSlot = new(typeof(T).Name + ".instance");
    private static readonly SlotKey<string> CheckedOnSceneSlot = new(typeof(T).Name + ".checkedOnScene");

    private static T? instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static string? checkedOnScene
    {
        get => CheckedOnSceneSlot.Value;
        set => CheckedOnSceneSlot.Value = value;
    }

    public static T? Get => GetInstance(false);

    public static T? GetForce => GetInstance(true);

    /// <summary>The active scene's name at the last lookup that found no registered instance.</summary>
    public static string? CheckedOnScene => checkedOnScene;

    /// <summary>The registered instance; without one, the first <typeparamref name="T"/> in the loaded scenes, or (forced) a new object.</summary>
    public static T? GetInstance(bool force = false)
    {
        if (instance.Exists())
        {
            return instance;
        }
        var engine = Engine.Current;
        if (engine == null)
        {
            return null;
        }
        instance = null;
        var found = engine.FindObjectOfType<T>();
        if (found != null)
        {
            instance = found;
        }
        else if (force)
        {
            var obj = new SceneObject(typeof(T).Name);
            obj.KeepAcrossScenes = true;
            instance = obj.AddComponent<T>();
            obj.Name = typeof(T).Name + " (Singleton)";
        }
        checkedOnScene = engine.ActiveScene.Name;
        return instance;
    }

    protected override void OnCreate()
    {
        if (instance.Exists())
        {
            return;
        }
        instance = (T)this;
        SceneObject.Name += " (Singleton)";
        if (dontDestroyObject)
        {
            SceneObject.KeepAcrossScenes = true;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
