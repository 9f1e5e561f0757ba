/*
 * Checks the vector helpers that replace chosen components and leave the others, and a Clamp that
 * limits each component from above only.
 */
using System.Numerics;
using Inkfront.Game.Common;

namespace Inkfront.Tests.Game.Common;

public class VectorExtensionsTests
{
    private static readonly Vector3 V = new(1f, 2f, 3f);

    [Fact]
    public void Overrides_replace_only_the_named_components()
    {
        Assert.Equal(new Vector3(9f, 2f, 3f), V.OverrideX(9f));
        Assert.Equal(new Vector3(1f, 9f, 3f), V.OverrideY(9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), V.OverrideZ(9f));
        Assert.Equal(new Vector3(8f, 9f, 3f), V.OverrideXY(8f, 9f));
        Assert.Equal(new Vector3(8f, 2f, 9f), V.OverrideXZ(8f, 9f));
        Assert.Equal(new Vector3(1f, 8f, 9f), V.OverrideYZ(8f, 9f));
    }

    [Fact]
    public void Clamp_is_an_upper_bound_only()
    {
        Vector3 bound = new(1f, 1f, 1f);
        // Only 7 exceeds its bound of 1 and is cut to it; -50 passes unchanged, since no lower
        // limit is applied.
        Assert.Equal(new Vector3(-50f, 1f, 0.5f), new Vector3(-50f, 7f, 0.5f).Clamp(bound));
        Assert.Equal(new Vector3(-2f, -3f, -4f), new Vector3(-2f, -3f, -4f).Clamp(bound));
    }
}
