using System.Runtime.CompilerServices;

namespace Inkfront.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, an activation flag, components and one transform.</summary>
public sealed class GameObject : SceneObject
{
    internal readonly List<Component> components = new(4);
    internal bool activeSelfField;
    internal bool activeInHierarchyField;
    internal Scene? scene;

    public string tag = "Untagged";

    private int layerField;

    /// <summary>The object's layer, 0..31 (see the physics layers).</summary>
    public int layer
    {
        get => layerField;
        set
        {
            if (value == layerField)
                return;
            layerField = value;
            layerChanges++;
        }
    }

    /// <summary>
    /// Counts changes of any object's layer: a cache of many objects' layers (the physics world's query filter)
    /// knows it is current while this has not moved, without visiting every object.
    /// </summary>
    internal static int layerChanges { get; private set; }

    public GameObject(string name = "GameObject") : this(name, true) { }

    /// <param name="active">Creating inactive defers every component's Awake to the first activation.</param>
    public GameObject(string name, bool active, Transform? parent = null)
    {
        this.name = name;
        activeSelfField = active;
        var t = new Transform();
        t.gameObject = this;
        transform = t;
        t.RefreshOwnerTransform();
        components.Add(t);
        if (parent is null)
        {
            SceneManager.AddRoot(this);
            activeInHierarchyField = active;
        }
        else
        {
            scene = parent.gameObject.scene;
            t.AttachToParentRaw(parent);
            activeInHierarchyField = active && parent.gameObject.activeInHierarchyField;
        }
    }

    public Transform transform { get; private set; }

    // Null only while the constructor makes the first transform.
    internal Transform? transformOrNull => transform;

    public bool activeSelf => activeSelfField;

    public bool activeInHierarchy => activeInHierarchyField && !destroyed;

    public Scene? Scene => scene;

    /// <summary>Creates a child already under this object, so its components wake with the hierarchy.</summary>
    public GameObject CreateChild(string childName, bool active = true) => new(childName, active, transform);

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelfField == value || destroyed)
            return;
        activeSelfField = value;
        var parent = transform.parent;
        EngineRuntime.PropagateActivation(this, parent is null || parent.gameObject.activeInHierarchyField);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            return (T)(Component)ReplaceTransform(new T() as Transform ?? throw new InvalidOperationException());
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (the caller filled its fields; Awake runs now if active).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform)
            throw new InvalidOperationException("A transform cannot be added as a second component.");
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.IsAttached)
            throw new InvalidOperationException($"{c.GetType().Name} is already on '{c.gameObject.name}'.");
        c.gameObject = this;
        components.Add(c);
        if (activeInHierarchy && c is Behaviour b)
            EngineRuntime.ActivateBehaviour(b);
    }

    private Transform ReplaceTransform(Transform replacement)
    {
        var old = transform;
        if (old.GetType() == replacement.GetType())
            return old;
        replacement.gameObject = this;
        replacement.TakeOver(old);
        components[0] = replacement;
        transform = replacement;
        for (int i = 0; i < components.Count; i++)
            components[i].RefreshOwnerTransform();
        old.destroyed = true;
        return replacement;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        // A type nothing derives from is matched by comparing types, far cheaper than the general cast test that
        // shared generic code makes for each component (a UI button asks its canvas groups every frame).
        if (SealedType<T>.Value)
        {
            var type = typeof(T);
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.GetType() == type)
                    return Unsafe.As<T>(c);
            }
            return null;
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t)
                return t;
        return null;
    }

    private static class SealedType<T>
    {
        public static readonly bool Value = typeof(T).IsSealed;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t)
                results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>The first active object with this name, searching every loaded scene.</summary>
    public static GameObject? Find(string objectName) => SceneManager.FindByName(objectName);

    public static GameObject? FindWithTag(string tagName) => SceneManager.FindByTag(tagName);
}
