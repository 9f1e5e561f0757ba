using System.Numerics;

namespace Inkfront.Engine.Core;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class SceneObject
{
    private string objectName = "";

    internal bool destroyed;
    internal bool destroyQueued;

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>True once the object has been destroyed; scene code checks this instead of comparing to null.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True when the reference is set and not destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) => EngineRuntime.QueueDestroy(obj, delay);

    /// <summary>Destroys now; for set-up and tear-down code, never during a frame's iteration.</summary>
    public static void DestroyImmediate(SceneObject? obj) => EngineRuntime.DestroyNow(obj);

    public static GameObject Instantiate(Prefab template, Transform? parent = null) =>
        template.Build(parent, null, null);

    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Build(parent, position, rotation);

    public static T Instantiate<T>(Prefab template, Transform? parent = null) where T : Component =>
        template.Build(parent, null, null).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{template.name}' has no {typeof(T).Name} on its root.");

    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MoveToPersistent(obj);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        SceneManager.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        SceneManager.FindObjectsOfType(results, includeInactive);
        return results;
    }

    public override string ToString() => name;
}
