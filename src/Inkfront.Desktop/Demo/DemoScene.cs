/*
 * Assembles the demo battlefield from primitives, figures and effects, with blue on the -z half
 * near the camera and red on the +z half. Build runs BuildEnvironment first because it creates the
 * palette that the armies are then coloured with, and finishes with DemoOverlay, whose close-up
 * camera aims at BeaconPosition. Everything is placed once; later movement comes from DemoMarcher,
 * DemoPen, the trail and the particles. BuildEnvironment and BuildEffects can also be called
 * separately, for a field without soldiers.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Desktop.Demo;

/// <summary>
/// The scene shown until the game's own scene builder is wired in: a 20 × 40 battlefield, two small armies in
/// their team colours, both thrones, a line being drawn, a burst where the armies meet, seen from behind the
/// player's throne.
/// </summary>
public static class DemoScene
{
    /// <summary>An unlit orb on a pole near the right edge of the player's half, for checking where things land on screen.</summary>
    public static readonly Vector3 BeaconPosition = new(7.5f, 2.2f, -6f);

    /// <summary>
    /// Repeats the hex of DemoPalette.gold, which colours the orb; change both together.
    /// </summary>
    public static readonly Color BeaconColor = Color.FromHex("#FFD23F");

    public static readonly Vector3 CameraPosition = new(0f, 21f, -30f);

    public static readonly Vector3 CameraTarget = new(0f, 0f, -3.5f);

    /// <summary>
    /// Ignores the context; the overload gives Build the Action&lt;LaunchContext&gt; shape that
    /// DesktopHost.Run takes.
    /// </summary>
    public static void Build(LaunchContext context) => Build();

    public static void Build()
    {
        var p = BuildEnvironment();
        BuildArmies(p);
        BuildEffects();
        DemoOverlay.Build();
    }

    /// <summary>Everything but the soldiers and effects: light, camera, field, thrones, trees and the beacon.</summary>
    public static DemoPalette BuildEnvironment()
    {
        var p = new DemoPalette();

        RenderSettings.backgroundTopColor = Color.FromHex("#4FA8EC");
        RenderSettings.backgroundBottomColor = Color.FromHex("#CDEBFA");
        RenderSettings.ambientSkyColor = new Color(0.5f, 0.54f, 0.64f);
        RenderSettings.ambientGroundColor = new Color(0.36f, 0.34f, 0.32f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Same colour as the background's bottom, so the far meadow fades into the backdrop. The
        // camera's target is about 34 units away and the red soldiers about 41, short of the 45
        // where fog starts, so the armies stay clear.
        RenderSettings.fogColor = Color.FromHex("#CDEBFA");
        RenderSettings.fogStartDistance = 45f;
        RenderSettings.fogEndDistance = 120f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathx.LookRotation(new Vector3(-0.45f, -0.85f, 0.55f));
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.62f;

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = CameraPosition;
        camera.transform.LookAt(CameraTarget);
        camera.fieldOfView = 50f;
        // Well past the fog's end at 120, so anything cut off at this distance has already faded
        // fully into the fog colour.
        camera.farClipPlane = 400f;

        BuildField(p);
        DemoFigures.Throne(p, true, new Vector3(0f, 0f, -18f));
        DemoFigures.Throne(p, false, new Vector3(0f, 0f, 18f));
        BuildBeacons(p);
        return p;
    }

    /// <summary>The line being drawn and the sparks where the armies meet.</summary>
    public static void BuildEffects()
    {
        BuildPen();
        BuildClash();
    }

    private static void BuildField(DemoPalette p)
    {
        // The flat layers sit at slightly different heights so that they don't flicker through
        // each other: meadow at -0.02, ground at 0, the draw zone's top at 0.02 and the river's at
        // 0.025.
        var ground = Primitives.Create(PrimitiveType.Plane, "Ground", null, p.grass);
        ground.transform.localScale = new Vector3(2.2f, 1f, 4.4f);
        var outer = Primitives.Create(PrimitiveType.Plane, "Meadow", null, p.grassDark);
        outer.transform.position = new Vector3(0f, -0.02f, 0f);
        outer.transform.localScale = new Vector3(60f, 1f, 60f);
        var zone = Primitives.Create(PrimitiveType.Cube, "Draw zone", null, p.zone);
        zone.transform.position = new Vector3(0f, 0.01f, -9.5f);
        zone.transform.localScale = new Vector3(18f, 0.02f, 13f);
        var river = Primitives.Create(PrimitiveType.Cube, "River", null, p.water);
        river.transform.position = new Vector3(0f, 0.01f, 0f);
        river.transform.localScale = new Vector3(22f, 0.03f, 1.4f);
        for (int i = 0; i < 9; i++)
        {
            float z = -20f + i * 5f;
            // The remainders stagger the rows and vary sizes between 0.9, 1.05 and 1.2 without
            // random numbers. For i = 1 the left tree stands at x -13, z -15, size 1.05, and the
            // right one at x 12.2, z -13, size 1.2.
            DemoFigures.Tree(p, new Vector3(-12.2f - (i % 2) * 0.8f, 0f, z), 0.9f + (i % 3) * 0.15f);
            DemoFigures.Tree(p, new Vector3(12.2f + ((i + 1) % 2) * 0.8f, 0f, z + 2f), 0.9f + ((i + 1) % 3) * 0.15f);
        }
    }

    private static void BuildArmies(DemoPalette p)
    {
        for (int i = 0; i < 6; i++)
        {
            float x = -5f + i * 2f;
            // Odd soldiers stand 1.3 further back, giving each side two ranks: blue at z -3.6 and
            // -4.9, red at 3.4 and 4.7. With DemoMarcher's stride of 0.6 the front ranks reach
            // only -3.0 and 2.8, so they never touch. Differing phases keep the soldiers out of
            // step.
            float row = i % 2 == 0 ? 0f : 1.3f;
            var blue = DemoFigures.Soldier(p, true, new Vector3(x, 0f, -3.6f - row));
            blue.AddComponent<DemoMarcher>().phase = i * 0.9f;
            var red = DemoFigures.Soldier(p, false, new Vector3(x + 0.6f, 0f, 3.4f + row));
            red.AddComponent<DemoMarcher>().phase = i * 1.3f + 0.5f;
        }
    }

    private static void BuildBeacons(DemoPalette p)
    {
        var pole = Primitives.Create(PrimitiveType.Cylinder, "Beacon pole", null, p.wood);
        // Centre and scale are both half the orb's height, which suits a cylinder mesh two units
        // tall: 1.1 each way from 1.1 runs from the ground to the orb's centre at 2.2.
        pole.transform.position = new Vector3(BeaconPosition.X, BeaconPosition.Y * 0.5f, BeaconPosition.Z);
        pole.transform.localScale = new Vector3(0.18f, BeaconPosition.Y * 0.5f, 0.18f);
        var orb = Primitives.Create(PrimitiveType.Sphere, "Beacon", null, p.gold);
        orb.transform.position = BeaconPosition;
        orb.transform.localScale = new Vector3(1.1f);
    }

    private static void BuildPen()
    {
        var pen = new GameObject("Pen");
        // Tips the pen's z axis to the vertical so the TransformZ-aligned trail lies flat on the
        // ground. DemoPen writes only the position, so this rotation holds.
        pen.transform.rotation = Mathx.Euler(90f, 0f, 0f);
        var mover = pen.AddComponent<DemoPen>();
        mover.center = new Vector3(0f, 0.12f, -10f);
        var trail = pen.AddComponent<TrailRenderer>();
        trail.alignment = TrailAlignment.TransformZ;
        // One figure of eight takes 2π / 1.3, about 4.8 s, so the trail shows roughly the last
        // third of it.
        trail.time = 1.6f;
        trail.startWidth = 0.45f;
        trail.endWidth = 0.15f;
        trail.startColor = Color.FromHex("#1F5FD6");
        trail.endColor = Color.FromHex("#7FB2FF").WithAlpha(0f);
        trail.minVertexDistance = 0.08f;
    }

    private static void BuildClash()
    {
        var clash = new GameObject("Clash sparks");
        clash.transform.position = new Vector3(0f, 0.6f, 0f);
        var fx = clash.AddComponent<ParticleSystem>();
        // A fixed seed keeps the spark pattern repeatable, in line with the fixed time steps of
        // automated runs.
        fx.randomSeed = 7;
        fx.duration = 0.8f;
        fx.loop = true;
        fx.rateOverTime = 12f;
        fx.bursts.Add(new ParticleBurst(0f, 26, 34));
        fx.startLifetime = new FloatRange(0.5f, 1.1f);
        fx.startSpeed = new FloatRange(2.5f, 6f);
        fx.startSize = new FloatRange(0.5f, 0.9f);
        fx.startColor = Color.FromHex("#FFE27A");
        fx.useColorOverLifetime = true;
        fx.colorOverLifetimeEnd = new Color(1f, 0.6f, 0.35f, 0.15f);
        fx.gravityModifier = 1.2f;
        fx.shape = ParticleShape.Hemisphere;
        fx.shapeRadius = 0.6f;
        fx.simulationSpace = ParticleSimulationSpace.World;
        fx.additive = false;
        // Ample room: within the longest lifetime of 1.1 s fall at most two bursts of 34 and about
        // 13 steady sparks, some 81 alive at once.
        fx.maxParticles = 300;
    }
}
