/*
 * Checks the table of layer names, the masks built from names, and the matrix of layer pairs that
 * ignore each other. All three are reached through static members, so a value set in one test
 * would be visible in the next. Making a new EngineHarness puts the names and ignored pairs back
 * to their starting state, and two tests make a second one to prove it.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

[Collection("Scene")]
public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ground", Layers.Ground)]
    [InlineData("DrawZone", Layers.DrawZone)]
    [InlineData("Units", Layers.Units)]
    [InlineData("Obstacles", Layers.Obstacles)]
    [InlineData("Limits", Layers.Limits)]
    [InlineData("Water", Layers.Water)]
    [InlineData("UI", Layers.UI)]
    [InlineData("Ignore Raycast", Layers.IgnoreRaycast)]
    [InlineData("Nope", -1)]
    [InlineData("", -1)]
    public void The_game_layers_are_named_from_the_start(string layerName, int expected)
    {
        var h = new EngineHarness();
        Install();
        Assert.Equal(expected, Layers.NameToLayer(layerName));
        // The way back from number to name is checked just for known layers; -1 is the answer for
        // an unknown or empty name and has no name of its own.
        if (expected >= 0)
            Assert.Equal(layerName, Layers.LayerToName(expected));
    }

    [Fact]
    public void Registering_names_a_free_layer_once_and_a_reset_forgets_it()
    {
        var h = new EngineHarness();
        Install();
        int boss = Layers.Register("Boss");
        Assert.True(boss > Layers.IgnoreRaycast);
        // Registering a taken name returns its existing number instead of using up another layer.
        Assert.Equal(boss, Layers.Register("Boss"));
        Assert.Equal(20, Layers.Register("Coins", 20));
        Assert.Equal("Coins", LayerMask.LayerToName(20));
        // Layer numbers run from 0 to 31, one per bit of a mask, so 40 yields an empty name and no
        // exception.
        Assert.Equal("", Layers.LayerToName(40));

        new EngineHarness();
        Assert.Equal(-1, Layers.NameToLayer("Boss"));
    }

    [Fact]
    public void A_mask_holds_the_named_layers_and_leaves_out_unknown_names_with_a_warning()
    {
        var h = new EngineHarness();
        Install();
        var log = new StringWriter();
        var previous = Log.Output;
        Log.Output = log;
        LayerMask mask;
        try
        {
            mask = LayerMask.GetMask("Units", "Nope", "Obstacles");
        }
        finally
        {
            Log.Output = previous;
        }

        // The unknown name adds no bit and does not spoil the others.
        Assert.Equal((1 << Layers.Units) | (1 << Layers.Obstacles), mask.value);
        Assert.True(mask.Contains(Layers.Units));
        Assert.False(mask.Contains(Layers.Ground));
        Assert.False(mask.Contains(32));
        Assert.Contains("Nope", log.ToString());
    }

    [Fact]
    public void Ignoring_a_layer_pair_is_symmetric_refuses_bad_layers_and_is_undone_by_a_reset()
    {
        var h = new EngineHarness();
        Install();
        Physics.IgnoreLayerCollision(Layers.Units, Layers.Water);
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Water, Layers.Units));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Units, Layers.Units));

        var previous = Log.Output;
        Log.Output = TextWriter.Null;
        try
        {
            // Both numbers are out of range; the call must return without throwing, and its log
            // output is discarded.
            Physics.IgnoreLayerCollision(-1, 40);
        }
        finally
        {
            Log.Output = previous;
        }

        new EngineHarness();
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Water, Layers.Units));
    }
}
