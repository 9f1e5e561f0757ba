using System.Numerics;

namespace Inkfront.Engine.Core;

/// <summary>
/// A named builder that makes a fresh object tree. The tree is built while its root is inactive, so every
/// component's authored fields are filled before its Awake runs.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build, bool activeOnSpawn = true)
    {
        this.name = name;
        this.build = build;
        this.activeOnSpawn = activeOnSpawn;
    }

    public string name { get; }

    /// <summary>Whether a freshly built copy is active (pooled templates are usually built inactive).</summary>
    public bool activeOnSpawn { get; }

    internal GameObject Build(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var root = new GameObject(name, false);
        build(root);
        if (parent is not null)
            root.transform.SetParent(parent, false);
        if (position.HasValue)
            root.transform.position = position.Value;
        if (rotation.HasValue)
            root.transform.rotation = rotation.Value;
        if (activeOnSpawn)
            root.SetActive(true);
        return root;
    }

    public override string ToString() => name;
}
