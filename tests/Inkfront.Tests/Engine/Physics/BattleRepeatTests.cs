using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

/// <summary>
/// A battle's physics depends only on what stands in the scene: the same fight fought again in the same world,
/// with the pooled bodies sent back and brought out again, ends bit for bit where the first one did.
/// </summary>
[Collection("Scene")]
public class BattleRepeatTests
{
    private const float Dt = 1f / 60f;
    private const int Crowd = 24;
    private const int Reinforcements = 96;

    /// <summary>
    /// Bodies start in pairs on the very same spot (they part along the fallback direction), a second wave joins
    /// mid-fight so the world's buffers grow under the warm starts, and between battles extra colliders come and
    /// go so the serials of the next battle are far from the first's.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    public void The_same_battle_fought_again_in_one_world_ends_the_same(int othersBetween)
    {
        _ = new EngineHarness();
        var physics = Install();
        Ground();
        var pool = new Rigidbody[Crowd + Reinforcements];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = Capsule(Vector3.Zero, gravity: true, name: $"fighter{i}");
            pool[i].gameObject.SetActive(false);
        }

        var first = Fight(physics, pool);
        for (int k = 0; k < othersBetween; k++)
            StaticSphere(new Vector3(80f + k, 0f, 80f), 0.3f).gameObject.SetActive(false);
        var second = Fight(physics, pool);
        var third = Fight(physics, pool);

        Assert.Equal(first, second);
        Assert.Equal(first, third);
        // The fight is worth comparing: the stacked pairs were pushed apart.
        Assert.NotEqual(first[0], first[1]);
    }

    private static Vector3[] Fight(PhysicsSystem physics, Rigidbody[] pool)
    {
        for (int i = 0; i < Crowd; i++)
            Bring(pool[i], i);
        for (int s = 0; s < 90; s++)
        {
            if (s == 30)
                for (int i = Crowd; i < pool.Length; i++)
                    Bring(pool[i], i);
            for (int i = 0; i < pool.Length; i++)
                if (pool[i].gameObject.activeSelf)
                    pool[i].AddForce(new Vector3(i % 2 == 0 ? 3f : -3f, 0f, 0.5f * (i % 3 - 1)));
            physics.FixedStep(Dt);
        }
        var ends = new Vector3[pool.Length];
        for (int i = 0; i < pool.Length; i++)
        {
            ends[i] = pool[i].transform.position;
            pool[i].gameObject.SetActive(false);
        }
        return ends;
    }

    // Two by two on one spot, in a block of rows.
    private static void Bring(Rigidbody body, int i)
    {
        int spot = i / 2;
        body.transform.position = new Vector3(spot % 8 * 0.7f - 2.5f, 1f, spot / 8 * 0.7f - 2f);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.gameObject.SetActive(true);
    }
}
