using System.Numerics;
using Inkfront.Desktop.Demo;
using Inkfront.Engine.Core;

namespace Inkfront.Bench.Scenarios;

/// <summary>
/// The rendering benchmarks' scene: the demo battlefield with <see cref="Fighters"/> soldiers (six primitives each,
/// two team colours), half a side, in ranks, all striding every frame so every transform changes.
/// </summary>
public static class BattlefieldScene
{
    public const int Fighters = 600;

    public static void Build()
    {
        EngineRuntime.ResetStatics();
        var palette = DemoScene.BuildEnvironment();
        DemoScene.BuildEffects();
        const int columns = 25;
        int perSide = Fighters / 2;
        for (int i = 0; i < perSide; i++)
        {
            float x = -10.8f + (i % columns) * 0.9f;
            float z = 1.5f + (i / columns) * 1.1f;
            var blue = DemoFigures.Soldier(palette, true, new Vector3(x, 0f, -z));
            blue.AddComponent<DemoMarcher>().phase = i * 0.37f;
            var red = DemoFigures.Soldier(palette, false, new Vector3(x + 0.45f, 0f, z));
            red.AddComponent<DemoMarcher>().phase = i * 0.53f;
        }
    }
}
