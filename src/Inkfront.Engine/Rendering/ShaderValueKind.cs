/*
 * Tags each Shader global slot with the form its value takes.
 */
namespace Inkfront.Engine.Rendering;

public enum ShaderValueKind
{
    /// <summary>
    /// Also the kind of new and cleared slots.
    /// </summary>
    Float,
    Int,
    Vector,
    Color,
    VectorArray,
}
