using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;

namespace Inkfront.Bench.Scenarios;

/// <summary>
/// Two crowds of 400 (or 1,600) capsule soldiers (radius 0.4) on a ground box march at each other and keep pressing into
/// the middle, steered every step as fighters are (velocity blended towards a wanted one; rotation and height
/// frozen; drag). Times the physics step alone once the crowds are packed, and counts the bytes it allocates.
/// </summary>
public static class PhysicsScenario
{
    public const int PerSide = 400;
    public const int LargePerSide = 1600;
    private const int Columns = 20;
    private const float Dt = 0.02f;
    private const float Speed = 2f;
    private const int WarmUpSteps = 300;
    private const int MinWarmUpMs = 1500;
    private const int MeasuredSteps = 1000;

    public static string Run(int perSide)
    {
        EngineRuntime.ResetStatics();
        var physics = EngineRuntime.Install(new PhysicsSystem());

        var ground = new GameObject("ground") { layer = Layers.Ground };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);

        var bodies = new Rigidbody[perSide * 2];
        for (int i = 0; i < perSide; i++)
        {
            float x = i % Columns - Columns / 2f;
            float row = i / Columns;
            bodies[2 * i] = Soldier(new Vector3(x, 1f, -3f - row));
            bodies[2 * i + 1] = Soldier(new Vector3(x + 0.3f, 1f, 3f + row));
        }

        // Until the crowds are packed together and the step's code is fully compiled.
        var warmUp = Stopwatch.StartNew();
        for (int s = 0; s < WarmUpSteps || warmUp.ElapsedMilliseconds < MinWarmUpMs; s++)
        {
            Steer(bodies);
            physics.FixedStep(Dt);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        long ticks = 0, worst = 0;
        var watch = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < MeasuredSteps; s++)
        {
            Steer(bodies);
            watch.Restart();
            physics.FixedStep(Dt);
            watch.Stop();
            ticks += watch.ElapsedTicks;
            worst = Math.Max(worst, watch.ElapsedTicks);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double msPerTick = 1000.0 / Stopwatch.Frequency;
        double meanMs = ticks * msPerTick / MeasuredSteps;
        double worstMs = worst * msPerTick;
        double bytesPerStep = (double)bytes / MeasuredSteps;
        EngineRuntime.ResetStatics();
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"scenario\":\"physics\",\"bodies\":{perSide * 2},\"physicsStepMs\":{meanMs:0.000},\"worstStepMs\":{worstMs:0.000},\"bytesPerStep\":{bytesPerStep:0.##},\"steps\":{MeasuredSteps}}}");
    }

    private static Rigidbody Soldier(Vector3 position)
    {
        var go = new GameObject("soldier") { layer = Layers.Units };
        go.transform.position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        var rb = go.AddComponent<Rigidbody>();
        rb.drag = 1f;
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        return rb;
    }

    /// <summary>Everyone heads for the middle of the field, where the two fronts meet.</summary>
    private static void Steer(Rigidbody[] bodies)
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            var rb = bodies[i];
            var p = rb.position;
            var toMiddle = new Vector3(-p.X, 0f, -p.Z);
            float lengthSq = toMiddle.LengthSquared();
            var wanted = lengthSq > 1e-6f ? toMiddle * (Speed / MathF.Sqrt(lengthSq)) : Vector3.Zero;
            rb.velocity = Vector3.Lerp(rb.velocity, wanted, Dt * 5f);
        }
    }
}
