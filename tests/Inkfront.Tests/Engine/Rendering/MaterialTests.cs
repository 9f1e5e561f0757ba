/*
 * Pins down who owns a material: reading a renderer's material gives it a private copy, while
 * sharedMaterial returns whatever is in use and copies nothing. The remaining tests cover when a
 * material counts as blended and how string-named properties reach the typed ones. Tests that
 * build primitives start an EngineHarness first; those that only touch a Material do without one.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Rendering;

[Collection("Scene")]
public class MaterialTests
{
    [Fact]
    public void Material_gives_the_renderer_its_own_copy_once_and_shared_material_edits_everyone()
    {
        _ = new EngineHarness();
        var team = new Material("team") { color = Color.red, lit = false, emission = Color.blue };
        var a = Primitives.Create(PrimitiveType.Cube, "a", null, team).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube, "b", null, team).GetComponent<MeshRenderer>()!;

        // The first read clones team and puts the clone in use, so sharedMaterial returns it too
        // and later writes through a no longer reach b.
        var own = a.material;
        Assert.NotSame(team, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.True(a.hasOwnMaterial);
        Assert.Equal(Color.red, own.color);
        Assert.False(own.lit);
        Assert.Equal(Color.blue, own.emission);
        Assert.NotEqual(team.id, own.id);

        own.color = Color.green;
        Assert.Equal(Color.red, team.color);

        // b has not read material, so its sharedMaterial is still team and the write lands there.
        b.sharedMaterial.color = Color.yellow;
        Assert.Equal(Color.yellow, team.color);
        Assert.False(b.hasOwnMaterial);
    }

    [Fact]
    public void A_renderer_without_material_draws_with_the_default_and_its_copy_leaves_the_default_alone()
    {
        _ = new EngineHarness();
        var r = Primitives.Create(PrimitiveType.Sphere, "s").GetComponent<MeshRenderer>()!;
        Assert.Same(Material.Default, r.sharedMaterial);
        // The copy is made before black is written; otherwise each renderer falling back on the
        // default would turn black.
        r.material.color = Color.black;
        Assert.Equal(Color.white, Material.Default.color);
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0.2f, true)]
    [InlineData(false, 0f, true)]
    public void Blending_follows_the_flag_or_any_alpha_below_one(bool transparent, float alpha, bool blended)
    {
        var m = new Material { transparent = transparent, alpha = alpha };
        Assert.Equal(blended, m.rendersTransparent);
    }

    [Fact]
    public void Named_colours_map_onto_the_main_and_emission_colours()
    {
        var m = new Material();
        m.SetColor("_Color", Color.cyan);
        m.SetColor("_EmissionColor", Color.grey);
        m.SetColor("_Tint", Color.magenta);
        m.SetFloat("_Glossiness", 0.4f);
        Assert.Equal(Color.cyan, m.color);
        Assert.Equal(Color.grey, m.emission);
        Assert.Equal(Color.magenta, m.GetColor("_Tint"));
        Assert.Equal(0.4f, m.GetFloat("_Glossiness"));
        Assert.True(m.HasProperty("_Tint"));
        Assert.False(m.HasProperty("_Nothing"));
        // Writing alpha changes color.a and must also move version, so that a reader holding the
        // old number can tell.
        int before = m.version;
        m.alpha = 0.5f;
        Assert.Equal(0.5f, m.color.a);
        Assert.NotEqual(before, m.version);
    }
}
