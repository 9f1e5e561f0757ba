/*
 * Keeps shader values in two parallel arrays, where one index links a name to its vector and
 * propertyCount marks the used part. Floats and colors are both handled as vectors, and setters
 * find their index through Slot. Lookups are linear and case-sensitive, and names are never
 * removed, so an index stays with its name.
 */
using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// The values a full-screen pass hands its shader, by property name ("_VignettePower", "_Dir", ...). A name keeps
/// its slot once set, so setting values every frame allocates nothing.
/// </summary>
public sealed class ImageMaterial(ImageShader shader, string name = "ImageMaterial")
{
    private string[] names = new string[4];
    private Vector4[] values = new Vector4[4];

    public ImageShader shader { get; } = shader;

    public string name = name;

    /// <summary>Cleared when the material is destroyed; a destroyed material is not drawn with.</summary>
    public bool isAlive { get; private set; } = true;

    public int propertyCount { get; private set; }

    /// <summary>
    /// Valid indices run from 0 to propertyCount - 1; a spare slot beyond that holds a null name.
    /// </summary>
    public string GetPropertyName(int index) => names[index];

    public Vector4 GetPropertyValue(int index) => values[index];

    public void SetFloat(string property, float value) => SetVector(property, new Vector4(value, 0f, 0f, 0f));

    public void SetColor(string property, Color value) => SetVector(property, new Vector4(value.r, value.g, value.b, value.a));

    public void SetVector(string property, Vector4 value) => values[Slot(property)] = value;

    /// <summary>
    /// Reads only X, so for a color this is its red part.
    /// </summary>
    public float GetFloat(string property) => GetVector(property).X;

    public Vector4 GetVector(string property)
    {
        for (int i = 0; i < propertyCount; i++)
        {
            if (string.Equals(names[i], property, StringComparison.Ordinal))
                return values[i];
        }
        // An unset name reads as zero, so HasProperty is needed to tell it from a stored zero.
        return Vector4.Zero;
    }

    public bool HasProperty(string property)
    {
        for (int i = 0; i < propertyCount; i++)
        {
            if (string.Equals(names[i], property, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Only flips the flag, keeping names and values; Graphics.Blit then passes null in place of
    /// this material.
    /// </summary>
    public void Destroy() => isAlive = false;

    /// <summary>
    /// Returns the index of a known name or appends a new one at the end, so indices follow the
    /// order of first use. A null name throws here, while the lookups above just find no match.
    /// </summary>
    private int Slot(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        for (int i = 0; i < propertyCount; i++)
        {
            if (string.Equals(names[i], property, StringComparison.Ordinal))
                return i;
        }
        if (propertyCount == names.Length)
        {
            Array.Resize(ref names, names.Length * 2);
            Array.Resize(ref values, values.Length * 2);
        }
        names[propertyCount] = property;
        return propertyCount++;
    }

    public override string ToString() => $"{name} ({shader.name})";
}
