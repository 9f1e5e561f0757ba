using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// How a surface looks: colour and alpha, lit or unlit, transparent, an optional emission. Shared by every renderer
/// that references it: <see cref="Renderer.sharedMaterial"/> edits the shared one, <see cref="Renderer.material"/>
/// gives the renderer its own copy on first access.
/// </summary>
public sealed class Material : IColorTarget, IAlphaTarget
{
    private static int nextId;
    private static Material? defaultMaterial;

    private Color colorValue = Color.white;
    private Dictionary<string, float>? floats;
    private Dictionary<string, Color>? colors;

    public Material(string name = "Material")
    {
        this.name = name;
        id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A copy of <paramref name="source"/> with every value, as a renderer's own material.</summary>
    public Material(Material source) : this(source.name)
    {
        CopyPropertiesFrom(source);
    }

    /// <summary>The white lit material of renderers that were given none. Shared: assign your own to change it.</summary>
    public static Material Default => defaultMaterial ??= new Material("Default");

    public string name;

    /// <summary>Unique per material; the drawer's batching key.</summary>
    public int id { get; }

    /// <summary>Bumped on every change, for caches.</summary>
    public int version { get; private set; }

    public Color color
    {
        get => colorValue;
        set
        {
            colorValue = value;
            version++;
        }
    }

    public float alpha
    {
        get => colorValue.a;
        set => color = colorValue.WithAlpha(value);
    }

    private bool litValue = true;

    /// <summary>Lit by the scene's light and ambient; unlit shows its colour as is.</summary>
    public bool lit
    {
        get => litValue;
        set { litValue = value; version++; }
    }

    private bool transparentValue;

    /// <summary>Blended over what is behind it, drawn after opaque things, back to front.</summary>
    public bool transparent
    {
        get => transparentValue;
        set { transparentValue = value; version++; }
    }

    private Color emissionValue = Color.black;

    /// <summary>Light the surface gives off itself (rgb, added after lighting); black for none.</summary>
    public Color emission
    {
        get => emissionValue;
        set { emissionValue = value; version++; }
    }

    private bool fogValue = true;

    /// <summary>Fades into the scene's fog with distance.</summary>
    public bool fog
    {
        get => fogValue;
        set { fogValue = value; version++; }
    }

    /// <summary>
    /// Whether the drawer blends this material: set as transparent, or any alpha below 1 (a faded ghost needs
    /// blending whether or not its author flagged it).
    /// </summary>
    public bool rendersTransparent => transparentValue || colorValue.a < 0.999f;

    public bool hasEmission => emissionValue.r > 0f || emissionValue.g > 0f || emissionValue.b > 0f;

    public void CopyPropertiesFrom(Material source)
    {
        colorValue = source.colorValue;
        litValue = source.litValue;
        transparentValue = source.transparentValue;
        emissionValue = source.emissionValue;
        fogValue = source.fogValue;
        floats = source.floats is null ? null : new Dictionary<string, float>(source.floats);
        colors = source.colors is null ? null : new Dictionary<string, Color>(source.colors);
        version++;
    }

    /// <summary>Named colours; "_Color"/"_BaseColor" and "_EmissionColor" are the main and emission colours.</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color" or "_BaseColor":
                color = value;
                return;
            case "_EmissionColor":
                emission = value;
                return;
        }
        (colors ??= new Dictionary<string, Color>())[property] = value;
        version++;
    }

    public Color GetColor(string property) => property switch
    {
        "_Color" or "_BaseColor" => colorValue,
        "_EmissionColor" => emissionValue,
        _ => colors is not null && colors.TryGetValue(property, out var c) ? c : Color.clear,
    };

    public void SetFloat(string property, float value)
    {
        (floats ??= new Dictionary<string, float>())[property] = value;
        version++;
    }

    public float GetFloat(string property) =>
        floats is not null && floats.TryGetValue(property, out var f) ? f : 0f;

    public bool HasProperty(string property) =>
        property is "_Color" or "_BaseColor" or "_EmissionColor" ||
        (colors?.ContainsKey(property) ?? false) || (floats?.ContainsKey(property) ?? false);

    public override string ToString() => name;
}
