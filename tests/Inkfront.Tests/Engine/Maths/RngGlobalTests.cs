/*
 * Checks that seeding and resetting the shared random source rewinds the one instance in place, so
 * a reference taken earlier sees the restarted sequence too.
 */
using Inkfront.Engine.Maths;

namespace Inkfront.Tests.Engine.Maths;

[Collection("Scene")]
public class RngGlobalTests
{
    [Fact]
    public void SeedGlobal_and_ResetGlobal_restart_the_shared_source_in_place()
    {
        Rng held = Rng.Global;
        try
        {
            Rng.SeedGlobal(99);
            uint first = Rng.Global.NextUInt();
            Assert.Equal(new Rng(99).NextUInt(), first);

            Rng.ResetGlobal();
            Assert.Same(held, Rng.Global);
            Assert.Equal(new Rng(Rng.DefaultSeed).NextUInt(), held.NextUInt());
        }
        finally
        {
            // Runs even when an assert fails, so seed 99 does not carry over into later tests.
            Rng.ResetGlobal();
        }
    }
}
