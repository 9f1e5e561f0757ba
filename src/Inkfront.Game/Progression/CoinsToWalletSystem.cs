/*
 * Plays a burst of pooled coins toward the wallet and reports its first landing and its end. Awake
 * builds the pool and the callbacks; PlayAnim then gives each coin two delayed moves, one outward
 * and one to the wallet. Two counters, compared with the pool size, drive the rest: the last
 * outward move makes the wallet grow, the last landing hides the coins and makes it shrink, and
 * the end of that shrink leads to Finish. Disabling the component midway abandons the burst
 * instead.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Game.Services;

namespace Inkfront.Game.Progression;

/// <summary>
/// The burst of coin sprites that flies from a shown reward to the wallet icon. The sprites are made once, when
/// the component is created, and reused by every burst.
/// </summary>
public sealed class CoinsToWalletSystem : Behaviour
{
    public int siblingIndex;
    public float coinsScale = 1f;

    /// <summary>Template of one flying coin (an interface picture).</summary>
    public Prefab? coinTemplate;

    /// <summary>The element that pulses when the burst starts.</summary>
    public Transform? startTransform;

    public bool animateStartTransform;
    public Ease startCoinEaseType = Ease.InOutCirc;
    public Vector3 startCoinMaxScale = Vector3.One;
    public float startCoinAnimDuration = 1f;

    public Ease endCoinEaseInType = Ease.InOutCirc;
    public Ease endCoinEaseOutType = Ease.InOutCirc;
    public Vector3 endCoinMaxScale = Vector3.One;
    /// <summary>
    /// Used twice: for the growth of the wallet and for its shrink back.
    /// </summary>
    public float endCoinAnimDuration = 1f;

    /// <summary>
    /// Read only by Awake, so a later change does not resize the pool; the bursts go by
    /// coins.Count.
    /// </summary>
    public int amount = 40;
    public float startImpulsionDelay = 1f;
    public Ease initialImpulseEaseType = Ease.InBounce;
    /// <summary>
    /// X is the lower bound and Y the upper one, as in the other Vector2 ranges here; each coin
    /// draws its own value.
    /// </summary>
    public Vector2 initialImpulseDuration = new(0.2f, 1f);
    public Vector2 initialImpulseLengths = new(0.2f, 1f);
    public Ease toWalletEaseType = Ease.InBounce;
    public Vector2 delayBtwImpulseAndToWallet = new(0.2f, 1f);
    public Vector2 toWalletDuration = new(0.2f, 1f);

    /// <summary>Where the coins land; the bank's wallet icon unless set.</summary>
    public Transform? walletTarget;

    public readonly List<Transform> coins = new();
    public Vector3 initialTargetScale = Vector3.One;

    public int coinsImpulsed;
    public bool firstCoinInWallet;
    public int coinsInWwallet;

    private Action? onFirstCoinInWallet;
    private Action? onComplete;
    private Action? coinImpulsed;
    private Action? coinArrived;
    private Action? walletShrunk;

    /// <summary>Whether a burst is under way (from <see cref="PlayAnim()"/> until its completion).</summary>
    public bool playing { get; private set; }

    /// <summary>
    /// Looked up again at each use, so a bank that appears after Awake is still found.
    /// </summary>
    private Transform? Wallet => walletTarget ?? BankManager.I?.walletCoin;

    protected override void Awake()
    {
        var wallet = Wallet;
        // The resting scale is taken before any burst enlarges the wallet; the shrink and
        // OnDisable both return to it. With no wallet yet, the field keeps its set value.
        if (wallet is not null)
            initialTargetScale = wallet.localScale;
        // The delegates are made once, so a burst does not allocate new ones for each coin.
        coinImpulsed = OnCoinImpulsed;
        coinArrived = OnCoinArrived;
        walletShrunk = OnWalletShrunk;

        if (coinTemplate is null)
            return;
        for (int i = 0; i < amount; i++)
        {
            var coin = Instantiate(coinTemplate, transform);
            coin.transform.localScale = new Vector3(coinsScale);
            coin.transform.SetSiblingIndex(siblingIndex);
            coin.SetActive(false);
            coins.Add(coin.transform);
        }
    }

    public void PlayAnim() => PlayAnim(null, null);

    /// <summary>
    /// One burst. <paramref name="onFirstCoinInWallet"/> runs when the first coin lands, <paramref name="onComplete"/>
    /// when the wallet icon has shrunk back after the last one.
    /// </summary>
    public void PlayAnim(Action? onFirstCoinInWallet, Action? onComplete)
    {
        // Moves left from an earlier burst must go before the counters restart, or their landings
        // would count toward this one.
        KillTweens();
        coinsImpulsed = 0;
        coinsInWwallet = 0;
        firstCoinInWallet = false;
        this.onFirstCoinInWallet = onFirstCoinInWallet;
        this.onComplete = onComplete;
        playing = true;

        if (animateStartTransform && startTransform is not null)
        {
            // Two yoyo loops go up to the maximum scale and back, so the element ends at the scale
            // it started from.
            startTransform.DOScale(startCoinMaxScale, startCoinAnimDuration)
                .SetEase(startCoinEaseType)
                .SetLoops(2, LoopType.Yoyo);
        }

        if (coins.Count == 0)
        {
            // Nothing to fly: the reward flow still goes on.
            firstCoinInWallet = true;
            // With an empty pool both callbacks run before PlayAnim returns, so a caller must have
            // its own state ready beforehand.
            Run(this.onFirstCoinInWallet);
            Finish();
            return;
        }

        var wallet = Wallet;
        Vector3 origin = transform.position;
        // Without a wallet the coins fly back to their origin, and the landing count still
        // completes.
        Vector3 walletPosition = wallet?.position ?? origin;
        var rng = Rng.Global;
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            coin.position = origin;
            coin.gameObject.SetActive(true);

            var d = rng.InsideUnitSphere;
            // Flattening the random point keeps the burst in the plane of the interface. Its
            // length is at most 1, so the drawn length is a ceiling: a point 0.5 from the centre
            // with a length of 0.8 moves the coin 0.4.
            d.Z = 0f;
            float length = rng.Range(initialImpulseLengths.X, initialImpulseLengths.Y);
            coin.DOMove(origin + d * length, rng.Range(initialImpulseDuration.X, initialImpulseDuration.Y))
                .SetEase(initialImpulseEaseType)
                .SetDelay(startImpulsionDelay)
                .OnComplete(coinImpulsed);
            // This delay counts from the call, not from the end of the outward move: with the
            // default values the flight to the wallet starts 1.2 to 2 seconds after PlayAnim.
            coin.DOMove(walletPosition, rng.Range(toWalletDuration.X, toWalletDuration.Y))
                .SetEase(toWalletEaseType)
                .SetDelay(startImpulsionDelay + rng.Range(delayBtwImpulseAndToWallet.X, delayBtwImpulseAndToWallet.Y))
                .OnComplete(coinArrived);
        }
    }

    /// <summary>
    /// Neither callback is run from here, so a caller waiting for the end is not told of a burst
    /// cut short.
    /// </summary>
    protected override void OnDisable()
    {
        // A burst cut short leaves no coin hanging over the screen.
        if (!playing)
            return;
        KillTweens();
        HideCoins();
        var wallet = Wallet;
        if (wallet is not null)
            wallet.localScale = initialTargetScale;
        playing = false;
    }

    private void OnCoinImpulsed()
    {
        coinsImpulsed++;
        // Only the last outward move passes: with 40 coins, the first 39 calls return here.
        if (coinsImpulsed != coins.Count)
            return;
        var wallet = Wallet;
        if (wallet is null)
            return;
        // Drops a scale tween still running on the wallet, so that two of them do not pull its
        // scale in different directions.
        DOTween.Kill(wallet);
        wallet.DOScale(endCoinMaxScale, endCoinAnimDuration).SetEase(endCoinEaseInType);
    }

    private void OnCoinArrived()
    {
        if (!firstCoinInWallet)
        {
            firstCoinInWallet = true;
            Run(onFirstCoinInWallet);
        }
        coinsInWwallet++;
        SoundManager.I?.CoinTick();
        if (coinsInWwallet != coins.Count)
            return;
        HideCoins();
        var wallet = Wallet;
        if (wallet is null)
        {
            Finish();
            return;
        }
        DOTween.Kill(wallet);
        wallet.DOScale(initialTargetScale, endCoinAnimDuration)
            .SetEase(endCoinEaseOutType)
            .OnComplete(walletShrunk);
    }

    private void OnWalletShrunk() => Finish();

    private void Finish()
    {
        playing = false;
        // The state is cleared before the callback runs, so a callback that starts another burst
        // does not have its new callbacks wiped.
        var done = onComplete;
        onComplete = null;
        onFirstCoinInWallet = null;
        Run(done);
    }

    private void HideCoins()
    {
        for (int i = 0; i < coins.Count; i++)
            coins[i].gameObject.SetActive(false);
    }

    private void KillTweens()
    {
        for (int i = 0; i < coins.Count; i++)
            DOTween.Kill(coins[i]);
    }

    private static void Run(Action? action)
    {
        if (action is null)
            return;
        // A failing callback is logged and swallowed unless the engine asks for rethrowing.
        // Otherwise an exception at the first landing would skip that coin's count and the burst
        // would never complete.
        try { action(); }
        catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "a coin burst callback"); }
    }
}
