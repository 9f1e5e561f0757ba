using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// Base of the components that put something on screen. They carry what to draw, never how; while active and
/// enabled they sit in the <see cref="RenderRegistry"/> that the program's drawer walks.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? shared;
    private bool ownsMaterial;

    /// <summary>
    /// The material as shared with other renderers; editing it changes them all. Unset, it is
    /// <see cref="Material.Default"/>, which is shared by every renderer without one.
    /// </summary>
    public Material sharedMaterial
    {
        get => shared ?? Material.Default;
        set
        {
            if (ReferenceEquals(shared, value) && !ownsMaterial)
                return;
            shared = value;
            ownsMaterial = false;
            MaterialChanged();
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a copy of the shared one, so later edits touch this
    /// renderer only. Assigning sets it as this renderer's own.
    /// </summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial || shared is null)
            {
                var source = shared ?? Material.Default;
                shared = new Material(source) { name = source.name + " (Instance)" };
                ownsMaterial = true;
                MaterialChanged();
            }
            return shared;
        }
        set
        {
            shared = value;
            ownsMaterial = true;
            MaterialChanged();
        }
    }

    /// <summary>True once <see cref="material"/> was read or assigned (the renderer has its own copy).</summary>
    public bool hasOwnMaterial => ownsMaterial;

    /// <summary>Kept for authored data; the drawer casts no shadows.</summary>
    public bool castShadows = true;

    public bool receiveShadows = true;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Called after the material reference changed (not its values).</summary>
    private protected virtual void MaterialChanged() { }
}
