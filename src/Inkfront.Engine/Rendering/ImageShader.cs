namespace Inkfront.Engine.Rendering;

/// <summary>
/// A full-screen shader, known by name to the program's image backend ("Inkfront/Vignette", "Inkfront/Blur").
/// A name the backend does not know draws as a plain copy.
/// </summary>
public sealed class ImageShader(string name)
{
    public const string VignetteName = "Inkfront/Vignette";
    public const string BlurName = "Inkfront/Blur";

    public string name { get; } = name;

    public override string ToString() => name;
}
