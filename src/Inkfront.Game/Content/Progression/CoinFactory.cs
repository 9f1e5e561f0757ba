using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Progression;

/// <summary>The coins of the game: the physical ones of the throne and the flying sprites of a reward burst.</summary>
public static class CoinFactory
{
    public const string IdleState = "Idle";

    private static readonly Material Gold = new("Coin") { color = new Color(1f, 0.78f, 0.15f, 1f) };

    /// <summary>
    /// One physical coin (<see cref="Coin3D"/>): a spinning gold disc with a body, and a label that tells what it
    /// is worth. "Get" sends it up and away.
    /// </summary>
    public static Prefab Coin3DTemplate { get; } = new("Coin3D", root =>
    {
        root.layer = Layers.IgnoreRaycast;
        var model = new GameObject("Model", true, root.transform);
        var disc = new GameObject("Disc", true, model.transform);
        disc.transform.localScale = new Vector3(0.5f, 0.06f, 0.5f);
        disc.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveType.Cylinder);
        renderer.sharedMaterial = Gold;

        var collider = root.AddComponent<SphereCollider>();
        collider.radius = 0.25f;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 20f;
        body.drag = 0.5f;
        body.constraints = RigidbodyConstraints.FreezeRotation;

        var labelRoot = new GameObject("Label", true, root.transform);
        labelRoot.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        labelRoot.AddComponent<BillBoard>();
        var panel = labelRoot.AddComponent<RectTransform>();
        panel.localScale = new Vector3(FloatingTextFactory.PanelScale);
        panel.sizeDelta = new Vector2(220f, 90f);
        panel.gameObject.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var textGo = new GameObject("Text", true, labelRoot.transform);
        textGo.AddComponent<RectTransform>().Stretch();
        var text = textGo.AddComponent<Text>();
        text.fontSize = 56f;
        text.color = ProgressionUi.Gold;
        text.outlineWidth = 4f;
        text.wrap = false;
        text.raycastTarget = false;

        var animator = root.AddComponent<Animator>();
        animator.controller = Controller;
        var coin = root.AddComponent<Coin3D>();
        coin.rb = body;
        coin.animator = animator;
        coin.text = text;
    }, activeOnSpawn: false);

    private static AnimatorController Controller { get; } = new AnimatorController("Coin3D")
        .AddState(IdleState, new AnimationClip("CoinIdle", 1.2f, true, static (root, t) => Pose(root, t, 0f)))
        .AddState(Coin3D.GetTrigger, new AnimationClip("CoinGet", 0.9f, false, static (root, t) => Pose(root, t, t)))
        .AddTrigger(Coin3D.GetTrigger)
        .AddAnyStateTransition(Coin3D.GetTrigger, Coin3D.GetTrigger);

    /// <summary>The disc spins; while leaving it rises, spins faster and shrinks away, the label lingering a little.</summary>
    private static void Pose(Transform root, float t, float leaving)
    {
        if (root.childCount < 2)
            return;
        var model = root.GetChild(0);
        float eased = leaving * leaving;
        model.localPosition = new Vector3(0f, 4f * eased, 0f);
        model.localRotation = Mathx.Euler(0f, 360f * t * (1f + 3f * leaving), 0f);
        model.localScale = new Vector3(Mathx.Clamp01(1f - eased));
        var label = root.GetChild(1);
        label.localScale = new Vector3(FloatingTextFactory.PanelScale * Mathx.Clamp01(1.4f - leaving));
    }

    /// <summary>The flying coin of a reward burst: a coin picture on the interface.</summary>
    public static Prefab CoinSpriteTemplate { get; } = new("CoinSprite", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(72f, 72f);
        var image = root.AddComponent<Image>();
        image.sprite = "coin";
        image.raycastTarget = false;
    }, activeOnSpawn: false);

    /// <summary>
    /// A coin burst placed on <paramref name="host"/> (a reward element of a panel, built inactive): coins spring
    /// out of it and fly to the wallet.
    /// </summary>
    public static CoinsToWalletSystem AddBurst(GameObject host, int amount = 24)
    {
        var burst = host.AddComponent<CoinsToWalletSystem>();
        burst.coinTemplate = CoinSpriteTemplate;
        burst.amount = amount;
        burst.coinsScale = 1f;
        burst.startImpulsionDelay = 0.05f;
        burst.initialImpulseEaseType = Engine.Tweening.Ease.OutCubic;
        burst.initialImpulseDuration = new Vector2(0.25f, 0.45f);
        burst.initialImpulseLengths = new Vector2(120f, 320f);
        burst.toWalletEaseType = Engine.Tweening.Ease.InCubic;
        burst.delayBtwImpulseAndToWallet = new Vector2(0.35f, 0.8f);
        burst.toWalletDuration = new Vector2(0.45f, 0.8f);
        burst.endCoinMaxScale = new Vector3(1.3f);
        burst.endCoinAnimDuration = 0.2f;
        burst.endCoinEaseInType = Engine.Tweening.Ease.OutBack;
        burst.endCoinEaseOutType = Engine.Tweening.Ease.OutQuad;
        return burst;
    }
}
