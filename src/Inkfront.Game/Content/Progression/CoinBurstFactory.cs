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

/// <summary>The flying coin sprites of a reward burst (the physical coins of the throne are built with the throne).</summary>
public static class CoinBurstFactory
{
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
