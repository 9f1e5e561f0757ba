/*
 * Builds the small scenes that the physics tests work on and compares results within a tolerance.
 * A test calls Install after making its harness, then the factories, each of which creates a
 * GameObject, places it, and adds a collider. Those returning a Rigidbody make a moving body; the
 * others leave it out, so their collider stays fixed. The factories differ in default layer and
 * gravity, which decides what meets what in a test that does not name them.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;

namespace Inkfront.Tests.Engine.Physics;

/// <summary>Small scene pieces for physics tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Returns the installed system so that a test can step it by hand, while the static Physics
    /// calls answer from the same world.
    /// </summary>
    public static PhysicsSystem Install() => EngineRuntime.Install(new PhysicsSystem());

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float size = 100f, float top = 0f, int layer = Layers.Ground)
    {
        var go = new GameObject("ground") { layer = layer };
        // The box is 1 thick and centred on its object, so its centre goes half a unit below the
        // wanted top face.
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider StaticBox(Vector3 position, Vector3 size, int layer = Layers.Obstacles,
        Quaternion? rotation = null, bool trigger = false, string name = "box")
    {
        var go = new GameObject(name) { layer = layer };
        // A default argument must be a constant, which Quaternion.Identity is not, so null stands
        // for no rotation.
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider StaticSphere(Vector3 position, float radius, int layer = Layers.Default, string name = "sphere")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        return s;
    }

    /// <summary>
    /// Gravity is on by default here and in BoxBody but off in Sphere; tests that expect exact
    /// positions after a step turn it off.
    /// </summary>
    public static Rigidbody Capsule(Vector3 position, float radius = 0.4f, float height = 2f, float mass = 1f,
        bool gravity = true, int layer = Layers.Units, string name = "capsule")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    public static Rigidbody Sphere(Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = false,
        int layer = Layers.Units, string name = "ball")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    public static Rigidbody BoxBody(Vector3 position, Vector3 size, float mass = 1f, bool gravity = true,
        int layer = Layers.Default, string name = "crate")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>
    /// The comparison is strict and false for NaN, so a NaN position fails the test instead of
    /// slipping through.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");
}
