/*
 * Covers two sets of engine-wide render state: the global shader values, reached by name or by
 * integer id, and the fog in RenderSettings. Both are static, so each test starts with an
 * EngineHarness and writes the values it depends on before reading them back.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Rendering;

[Collection("Scene")]
public class ShaderGlobalsTests
{
    [Fact]
    public void Values_are_kept_by_name_and_kind_until_the_engine_resets()
    {
        _ = new EngineHarness();
        Shader.SetGlobalVector("GLOBAL_CameraOrientation", new Vector4(0f, 0.5f, -1f, 0f));
        Shader.SetGlobalFloat("GLOBAL_CamSize", 1.2f);
        Shader.SetGlobalColor("GLOBAL_Color", Color.red);
        Shader.SetGlobalInt("GLOBAL_PointsNumber", 10);
        Assert.Equal(new Vector4(0f, 0.5f, -1f, 0f), Shader.GetGlobalVector("GLOBAL_CameraOrientation"));
        Assert.Equal(1.2f, Shader.GetGlobalFloat("GLOBAL_CamSize"));
        Assert.Equal(Color.red, Shader.GetGlobalColor("GLOBAL_Color"));
        Assert.Equal(10, Shader.GetGlobalInt("GLOBAL_PointsNumber"));
        int id = Shader.PropertyToID("GLOBAL_CamSize");
        Assert.Equal(ShaderValueKind.Float, Shader.GetGlobalKind(id));
        Assert.Equal("GLOBAL_CamSize", Shader.GetGlobalName(id));
        Assert.True(Shader.HasGlobal("GLOBAL_CamSize"));
        Assert.False(Shader.HasGlobal("GLOBAL_Never"));

        // The reset drops the values but not the mapping from names to ids: the float reads as 0
        // again, while an id fetched earlier still belongs to the same name.
        EngineRuntime.ResetStatics();
        Assert.False(Shader.HasGlobal("GLOBAL_CamSize"));
        Assert.Equal(0f, Shader.GetGlobalFloat("GLOBAL_CamSize"));
        Assert.Equal(id, Shader.PropertyToID("GLOBAL_CamSize"));
    }

    [Fact]
    public void An_array_is_copied_so_later_edits_of_the_source_do_not_leak_in()
    {
        _ = new EngineHarness();
        var points = new Vector4[10];
        points[3] = new Vector4(1f, 2f, 3f, 0.5f);
        Shader.SetGlobalVectorArray("GLOBAL_Points", points);
        points[3] = Vector4.Zero;
        var stored = Shader.GetGlobalVectorArray("GLOBAL_Points");
        Assert.Equal(10, stored.Length);
        Assert.Equal(new Vector4(1f, 2f, 3f, 0.5f), stored[3]);
        // A shorter array replaces the old one entirely, so the length falls from 10 to 4 and no
        // old tail remains.
        Shader.SetGlobalVectorArray("GLOBAL_Points", points.AsSpan(0, 4));
        Assert.Equal(4, Shader.GetGlobalVectorArray("GLOBAL_Points").Length);
    }

    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 60f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.3934693f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.2211992f)]
    public void Fog_amount_follows_its_mode(FogMode mode, float distance, float expected)
    {
        // Linear fog at 30 is (30 - 20) / (40 - 20) = 0.5, and is held at 0 before the start and 1
        // past the end. With density times distance at 0.5, exponential gives 1 - e^-0.5, about
        // 0.393, and squared gives 1 - e^-0.25, about 0.221.
        _ = new EngineHarness();
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 40f;
        RenderSettings.fogDensity = 0.01f;
        Assert.Equal(expected, RenderSettings.FogAmount(distance), 1e-4f);
        // The switch overrides the mode: even at 60, where linear fog is complete, the amount must
        // be 0.
        RenderSettings.fog = false;
        Assert.Equal(0f, RenderSettings.FogAmount(distance));
    }
}
