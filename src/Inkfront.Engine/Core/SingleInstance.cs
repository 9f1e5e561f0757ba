namespace Inkfront.Engine.Core;

/// <summary>
/// The one instance of a manager: the cached one, else the first found in the scene, else a new object named
/// after the class carrying a fresh instance.
/// </summary>
public static class SingleInstance<T> where T : Behaviour, new()
{
    private static T? cached;
    private static int generation = -1;

    public static T Instance
    {
        get
        {
            if (cached is not null && !cached.destroyed && generation == EngineRuntime.Generation)
                return cached;
            generation = EngineRuntime.Generation;
            cached = SceneObject.FindObjectOfType<T>(includeInactive: true)
                     ?? new GameObject(typeof(T).Name).AddComponent<T>();
            return cached;
        }
    }

    /// <summary>The instance if one exists, without creating one.</summary>
    public static T? Existing
    {
        get
        {
            if (cached is not null && !cached.destroyed && generation == EngineRuntime.Generation)
                return cached;
            var found = SceneObject.FindObjectOfType<T>(includeInactive: true);
            if (found is not null)
            {
                cached = found;
                generation = EngineRuntime.Generation;
            }
            return found;
        }
    }

    /// <summary>Lets an instance claim the slot when it is created (the game's managers do so in Awake).</summary>
    public static void Set(T instance)
    {
        cached = instance;
        generation = EngineRuntime.Generation;
    }
}
