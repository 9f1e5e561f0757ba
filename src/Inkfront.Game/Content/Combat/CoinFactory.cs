using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// The physical coin of the opponent's throne: a spinning gold disc that falls and rolls where it lands, and at
/// the throne's fall shows what it is worth and rises away to the wallet.
/// </summary>
public static class CoinFactory
{
    public const string SpinState = "Spin";
    public const string GetState = "Get";
    public const string CoinsLayerName = "Coins";

    /// <summary>How long the leaving animation lasts.</summary>
    public const float GetLength = 0.9f;

    /// <summary>The coins' gold, also that of the treasure stacked by the opponent's throne.</summary>
    public static readonly Material Gold = new("CoinGold") { color = new Color(1f, 0.82f, 0.2f), emission = new Color(0.25f, 0.18f, 0f) };

    /// <summary>The glint's white star, bright whatever the light.</summary>
    public static readonly Material Glint = new("CoinGlint") { color = new Color(1f, 0.98f, 0.85f), lit = false };

    /// <summary>Name of the star that flashes on the face once a turn.</summary>
    public const string GlintName = "Glint";

    /// <summary>Where in a turn the glint flashes, and for how long (both in turns).</summary>
    public const float GlintAt = 0.43f;
    public const float GlintLength = 0.14f;

    private static Prefab? template;
    private static AnimatorController? controller;

    static CoinFactory() => EngineRuntime.StaticsReset += () =>
    {
        template = null;
        controller = null;
    };

    public static Prefab Template => template ??= new Prefab("Coin3D", Build);

    /// <summary>
    /// Readies the draw of the glint's star while the scene is built: the coins' first flight is in the middle of a
    /// battle, where making it would cost memory.
    /// </summary>
    public static void PrepareDraws() => RenderRegistry.Prepare(MeshLibrary.Get(PrimitiveType.Cube), Glint);

    /// <summary>The coins' layer (named on first use); it does not collide with soldiers, so coins never trip them.</summary>
    public static int CoinsLayer()
    {
        int layer = Layers.Register(CoinsLayerName);
        return layer >= 0 ? layer : Layers.Default;
    }

    private static void Build(GameObject root)
    {
        root.layer = CoinsLayer();
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.drag = 0.4f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        root.AddComponent<SphereCollider>().radius = 0.22f;

        var visual = new GameObject("Visual", true, root.transform);
        var disc = new GameObject("Disc", true, visual.transform);
        disc.transform.localScale = new Vector3(0.44f, 0.04f, 0.44f);
        disc.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveType.Cylinder);
        renderer.sharedMaterial = Gold;

        // Two thin crossed bars in front of the face, tilted up toward the battle camera: a four-point star that
        // pops once a turn, so a coin on the field reads as gold at a glance.
        var glint = new GameObject(GlintName, true, visual.transform);
        glint.transform.localScale = Vector3.Zero;
        for (int i = 0; i < 2; i++)
        {
            var bar = new GameObject(i == 0 ? "Across" : "Up", true, glint.transform);
            bar.transform.localPosition = new Vector3(0f, 0.05f, -0.06f);
            bar.transform.localScale = i == 0 ? new Vector3(0.7f, 0.07f, 0.01f) : new Vector3(0.07f, 0.7f, 0.01f);
            var barRenderer = bar.AddComponent<MeshRenderer>();
            barRenderer.SetPrimitive(PrimitiveType.Cube);
            barRenderer.sharedMaterial = Glint;
        }

        var labelGo = new GameObject("Label", true, visual.transform);
        var rect = labelGo.AddComponent<RectTransform>();
        rect.localPosition = new Vector3(0f, 0.6f, 0f);
        rect.localScale = Vector3.One * 0.01f;
        rect.sizeDelta = new Vector2(160f, 60f);
        labelGo.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        labelGo.AddComponent<BillBoard>();
        var textGo = new GameObject("Text", true, labelGo.transform);
        textGo.AddComponent<RectTransform>().Stretch();
        var text = textGo.AddComponent<Text>();
        text.text = "";
        text.fontSize = 44f;
        text.color = new Color(1f, 0.9f, 0.3f);
        text.outlineWidth = 3f;
        text.raycastTarget = false;

        var animator = visual.AddComponent<Animator>();
        animator.controller = Controller();

        var coin = root.AddComponent<Coin3D>();
        coin.rb = rb;
        coin.animator = animator;
        coin.text = text;
    }

    private static AnimatorController Controller()
    {
        if (controller is not null)
            return controller;
        var spin = new AnimationClip("Coin_Spin", 1.2f, true, static (root, t) =>
        {
            root.localRotation = Mathx.Euler(0f, 360f * t, 0f);
            root.localScale = Vector3.One;
            root.localPosition = Vector3.Zero;
            if (root.Find(GlintName) is { } glint)
            {
                // Held still against the turn, facing the camera; its size swells and shrinks over the flash.
                float k = (t - GlintAt) / GlintLength;
                float size = k is > 0f and < 1f ? MathF.Sin(MathF.PI * k) : 0f;
                glint.localRotation = Mathx.Euler(0f, -360f * t, 0f) * Mathx.Euler(-50f, 0f, 45f * k);
                glint.localScale = Vector3.One * size;
            }
        });
        var get = new AnimationClip("Coin_Get", GetLength, false, static (root, t) =>
        {
            root.localRotation = Mathx.Euler(0f, 720f * t, 0f);
            root.localPosition = new Vector3(0f, 3f * Mathx.SmoothStep(0f, 1f, t), 0f);
            root.localScale = Vector3.One * (t < 0.7f ? 1f + 0.3f * t : MathF.Max(0f, (1f - t) / 0.3f * 1.21f));
            if (root.Find(GlintName) is { } glint)
                glint.localScale = Vector3.Zero;
        });
        controller = new AnimatorController("Coin3D")
            .AddState(SpinState, spin)
            .AddState(GetState, get)
            .AddAnyStateTransition(Coin3D.GetTrigger, GetState);
        return controller;
    }
}
