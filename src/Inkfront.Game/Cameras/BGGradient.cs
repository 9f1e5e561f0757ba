using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Cameras;

/// <summary>The two colours of the sky gradient behind the scene, handed to the shaders once at creation.</summary>
public sealed class BGGradient : Behaviour
{
    public const string ColorGlobal = "GLOBAL_Color";
    public const string Color2Global = "GLOBAL_Color2";

    /// <summary>Top of the screen.</summary>
    public Color color1 = new(0.42f, 0.7f, 0.95f, 1f);

    /// <summary>Bottom of the screen.</summary>
    public Color color2 = new(0.85f, 0.93f, 0.98f, 1f);

    protected override void Awake() => Apply();

    /// <summary>Sends the colours again (after a change of look, such as a new world).</summary>
    public void Apply()
    {
        Shader.SetGlobalColor(ColorGlobal, color1);
        Shader.SetGlobalColor(Color2Global, color2);
    }
}
