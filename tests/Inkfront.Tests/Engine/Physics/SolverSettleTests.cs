using System.Numerics;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

/// <summary>
/// The solver's passes stop once a pass changes no pair by more than a crawl: the crowd must end where passes run
/// to exact rest would have put it, give or take far less than a body's width, and still not overlap.
/// </summary>
[Collection("Scene")]
public class SolverSettleTests
{
    private const float Dt = 0.02f;
    private const int Steps = 150;

    [Theory]
    // height frozen (solved on the ground plane) or free to rise and fall (solved in full), pairs pressed head on
    [InlineData(true)]
    [InlineData(false)]
    public void Two_crowds_pressing_together_end_where_passes_to_exact_rest_put_them(bool heightFrozen)
    {
        var exact = Press(heightFrozen, settled: false);
        var settled = Press(heightFrozen, settled: true);

        float worstDrift = 0f;
        for (int i = 0; i < exact.Length; i++)
            worstDrift = MathF.Max(worstDrift, Vector3.Distance(exact[i], settled[i]));
        Assert.True(worstDrift < 0.02f, $"a body ended {worstDrift} from where exact passes put it");
        Assert.True(ClosestPair(settled) > 0.8f - 0.02f, $"closest pair {ClosestPair(settled)}");
    }

    private static Vector3[] Press(bool heightFrozen, bool settled)
    {
        var h = new EngineHarness();
        var physics = Install();
        if (!settled)
        {
            physics.settledSpeed = 0f;
            physics.settledDepth = 0f;
        }
        Ground();
        var list = new List<Rigidbody>();
        for (int row = 0; row < 6; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                list.Add(Walker(new Vector3(col, 1f, -2f - row)));
                list.Add(Walker(new Vector3(col + 0.3f, 1f, 2f + row)));
            }
        }
        for (int step = 0; step < Steps; step++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var v = list[i].velocity;
                list[i].velocity = new Vector3(0f, v.Y, i % 2 == 0 ? 2f : -2f);
            }
            physics.FixedStep(Dt);
        }
        var at = new Vector3[list.Count];
        for (int i = 0; i < list.Count; i++)
            at[i] = list[i].position;
        GC.KeepAlive(h);
        return at;

        Rigidbody Walker(Vector3 p)
        {
            var rb = Capsule(p, radius: 0.4f);
            rb.constraints = RigidbodyConstraints.FreezeRotation |
                (heightFrozen ? RigidbodyConstraints.FreezePositionY : RigidbodyConstraints.None);
            rb.drag = 1f;
            return rb;
        }
    }

    private static float ClosestPair(Vector3[] at)
    {
        float worst = float.PositiveInfinity;
        for (int i = 0; i < at.Length; i++)
            for (int j = i + 1; j < at.Length; j++)
                worst = MathF.Min(worst, MathF.Sqrt((at[i].X - at[j].X) * (at[i].X - at[j].X) +
                    (at[i].Z - at[j].Z) * (at[i].Z - at[j].Z)));
        return worst;
    }
}
