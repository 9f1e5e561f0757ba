/*
 * Keeps the active scene, a persistent scene that outlives loads, and the scene builders by index.
 * LoadScene during a frame and LoadSceneAsync only record a request, which ProcessPendingLoads
 * carries out later. Both end in Activate, which destroys the old roots, puts an empty scene in
 * place and runs the builder to fill it. Lookups try the active scene before the persistent one.
 * An index must be registered before it is loaded, and Reset drops the registrations too.
 */
namespace Inkfront.Engine.Core;

/// <summary>
/// Scenes by build index, each made by a registered builder. Loading replaces every object of the active scene,
/// except those moved to the persistent scene.
/// </summary>
public static class SceneManager
{
    /// <summary>Frames a background load spends "loading" before it may activate, so progress is visible.</summary>
    public const int LoadFrames = 3;

    private static readonly Dictionary<int, (string name, Action build)> registry = new();
    private static readonly List<SceneLoadOperation> pending = new();
    private static Scene active = new("Untitled", -1);
    private static readonly Scene persistent = new("Persistent", -2);
    /// <summary>
    /// Set by LoadScene during a frame; a later request made before it is processed replaces it.
    /// </summary>
    private static int? immediateLoad;

    public static Scene ActiveScene => active;

    public static event Action<Scene>? SceneLoaded;

    public static void Register(int buildIndex, string name, Action build) => registry[buildIndex] = (name, build);

    public static bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>Loads at the end of the current frame (now, when called between frames).</summary>
    public static void LoadScene(int buildIndex)
    {
        Require(buildIndex);
        if (EngineRuntime.InFrame)
            immediateLoad = buildIndex;
        else
            Activate(buildIndex);
    }

    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        Require(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        pending.Add(op);
        return op;
    }

    internal static void ProcessPendingLoads()
    {
        if (immediateLoad is int now)
        {
            immediateLoad = null;
            Activate(now);
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.framesLoaded < LoadFrames)
            {
                op.framesLoaded++;
                // Gives 0.3, 0.6 and 0.9 over the first three calls; the fourth is the first that
                // may activate.
                op.progress = 0.9f * op.framesLoaded / LoadFrames;
                continue;
            }
            if (!op.allowSceneActivation)
                continue;
            // Taken off before Activate, because the builder or a SceneLoaded handler may queue
            // more loads and change the list.
            pending.RemoveAt(i);
            Activate(op.buildIndex);
            op.progress = 1f;
            op.isDone = true;
            // Loads further down the list do not count a frame in this call either.
            return; // one scene swap per frame
        }
    }

    private static void Require(int buildIndex)
    {
        // Checked when the load is asked for, so a bad index throws at the caller and not later in
        // ProcessPendingLoads.
        if (!registry.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered at index {buildIndex}.");
    }

    private static void Activate(int buildIndex)
    {
        var (name, build) = registry[buildIndex];
        var old = active;
        // Last to first, so the index stays good if destroying a root takes it off the list.
        for (int i = old.roots.Count - 1; i >= 0; i--)
            EngineRuntime.DestroyNow(old.roots[i]);
        old.roots.Clear();
        // Must be in place before the builder runs, since AddRoot puts objects given no scene into
        // the active one.
        active = new Scene(name, buildIndex);
        build();
        SceneLoaded?.Invoke(active);
    }

    internal static void AddRoot(GameObject go, Scene? scene = null)
    {
        var s = scene ?? active;
        go.scene = s;
        s.roots.Add(go);
    }

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        // Ends the walk at an object already in the target scene, which relies on children sharing
        // their parent's scene.
        if (go.scene == scene)
            return;
        go.scene = scene;
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            SetSceneRecursive(children[i].gameObject, scene);
    }

    internal static void MoveToPersistent(GameObject go)
    {
        // The whole tree moves, whichever of its objects was passed.
        var root = go.transform.root.gameObject;
        if (root.scene == persistent)
            return;
        root.scene?.RemoveRoot(root);
        // Added directly, not through AddRoot: that would set root.scene as well, and
        // SetSceneRecursive would then stop at the root and leave its children in the old scene.
        persistent.roots.Add(root);
        SetSceneRecursive(root, persistent);
    }

    internal static void Reset()
    {
        pending.Clear();
        immediateLoad = null;
        active = new Scene("Untitled", -1);
        persistent.roots.Clear();
        registry.Clear();
        SceneLoaded = null;
    }

    internal static GameObject? FindByName(string name)
    {
        var hit = FindIn(active, name, byTag: false);
        return hit ?? FindIn(persistent, name, byTag: false);
    }

    internal static GameObject? FindByTag(string tag)
    {
        var hit = FindIn(active, tag, byTag: true);
        return hit ?? FindIn(persistent, tag, byTag: true);
    }

    private static GameObject? FindIn(Scene scene, string key, bool byTag)
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var hit = FindBelow(roots[i], key, byTag);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static GameObject? FindBelow(GameObject go, string key, bool byTag)
    {
        // An inactive object hides everything below it from the search. Otherwise a parent is
        // tested before its children, and the first match wins.
        if (!go.activeInHierarchy)
            return null;
        if ((byTag ? go.tag : go.name) == key)
            return go;
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var hit = FindBelow(children[i].gameObject, key, byTag);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var results = new List<T>(1);
        Collect(active, results, includeInactive, firstOnly: true);
        // The persistent scene is searched only when the active one has no match.
        if (results.Count == 0)
            Collect(persistent, results, includeInactive, firstOnly: true);
        return results.Count > 0 ? results[0] : null;
    }

    internal static void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        Collect(active, results, includeInactive, firstOnly: false);
        Collect(persistent, results, includeInactive, firstOnly: false);
    }

    private static void Collect<T>(Scene scene, List<T> results, bool includeInactive, bool firstOnly) where T : class
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeInactive);
            // Stops after the first root that yields anything, which may add several matches; the
            // caller takes the first.
            if (firstOnly && results.Count > 0)
                return;
        }
    }
}
