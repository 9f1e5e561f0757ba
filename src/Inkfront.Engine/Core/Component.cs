/*
 * Ties a component to its owning GameObject and forwards tag, name and lookup calls to it.
 * GameObject sets the owner on attaching and calls RefreshOwnerTransform after swapping its
 * transform, which keeps the cached reference current. Before attachment, members that go through
 * gameObject throw.
 */
namespace Inkfront.Engine.Core;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : SceneObject
{
    private GameObject? owner;
    // The owner's transform, kept here because hot paths read it every frame: one load instead of two.
    private Transform? ownerTransform;

    public GameObject gameObject
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        internal set
        {
            owner = value;
            // Null while GameObject's constructor attaches its first transform, which is not
            // stored yet; the constructor refreshes the cache right after.
            ownerTransform = value.transformOrNull;
        }
    }

    /// <summary>
    /// Destroying a component leaves its owner set, so this stays true afterwards.
    /// </summary>
    internal bool IsAttached => owner is not null;

    /// <summary>
    /// With an empty cache this asks the owner, and throws if there is none.
    /// </summary>
    public Transform transform => ownerTransform ?? gameObject.transform;

    /// <summary>The owner's transform was replaced (or first made): read it again.</summary>
    internal void RefreshOwnerTransform() => ownerTransform = owner?.transformOrNull;

    /// <summary>
    /// Unlike tag, this tolerates a missing owner: reads give an empty string and writes are
    /// dropped.
    /// </summary>
    public override string name
    {
        get => owner?.name ?? "";
        set
        {
            if (owner is not null)
                owner.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.tag == value;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren(results, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
