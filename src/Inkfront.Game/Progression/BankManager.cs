using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Progression;

/// <summary>
/// The money and experience interface of the whole game: grants and purchases, the battle's registered reward,
/// experience with its level-ups, and the rolling balance labels. Listeners of <see cref="earnMoney"/> and
/// <see cref="spendMoney"/> subscribe after this exists (it empties both when it is created).
/// </summary>
public sealed class BankManager : Behaviour
{
    public const float AddMoneyCounterDuration = 1.5f;

    private static BankManager? instance;
    private static int instanceGeneration = -1;

    public static event Action? earnMoney;
    public static event Action? spendMoney;

    public BankData bankData = new();

    /// <summary>The wallet coin icon: where flying coins land, and what pulses as they do.</summary>
    public Transform? walletCoin;

    /// <summary>Labels showing the balance; empty slots are skipped.</summary>
    public Text?[] moneyTexts = [];

    public bool useXP;
    public bool fullBar_waitingForAction = true;

    /// <summary>The balance currently shown (it rolls towards the real one).</summary>
    public float currentVisu;

    private Coroutine? counter;
    private readonly StringFast labelText = new(24);

    // An instance of an earlier scene (a test's, after an engine reset) is not this one.
    public static BankManager? I => SceneObject.IsAlive(instance) && instanceGeneration == EngineRuntime.Generation ? instance : null;

    protected override void Awake()
    {
        instance = this;
        instanceGeneration = EngineRuntime.Generation;
        earnMoney = null;
        spendMoney = null;
        bankData ??= new BankData();

        if (SingleInstance<GameManager>.Existing?.firstStart == true)
            bankData.FirstStartReset();
        currentVisu = bankData.Money;
        WriteLabels(currentVisu);
    }

    protected override void Start()
    {
        StageManager.RetryEvent += Retry;
        StageManager.StartLevelEvent += Init;
    }

    protected override void OnDestroy()
    {
        StageManager.RetryEvent -= Retry;
        StageManager.StartLevelEvent -= Init;
        if (instance == this)
            instance = null;
    }

    /// <summary>Sends the analytics resource event (flow, currency, amount, item type, item id); a failing service is logged.</summary>
    public static void TrackResource(ResourceFlowType flow, string currency, float amount, string itemType, string itemId)
    {
        try { Analytics.I.TrackResourceEvent(flow.ToString(), currency, amount, itemType, itemId); }
        catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "the resource event"); }
    }

    /// <summary>Spends <paramref name="count"/> coins when the balance covers them; otherwise nothing happens.</summary>
    public void Buy(float count)
    {
        if (!(count >= 0f) || float.IsInfinity(count))
        {
            Log.Warning($"A purchase of {count} coins was refused.");
            return;
        }
        float balance = bankData.Money;
        if (count > balance)
            return;
        bankData.Money = balance - count;
        SoundManager.I?.Purchase();
        StopCounter();
        currentVisu = bankData.money;
        WriteLabels(currentVisu);
        Raise(spendMoney);
    }

    public bool CanBuy(float count) => count <= bankData.Money;

    /// <summary>
    /// Adds coins at once; with <paramref name="updateText"/> the labels roll to the new balance, otherwise they
    /// keep the old number until <see cref="ToggleUpdateText"/> (when the first flying coin lands).
    /// </summary>
    public void AddMoney(float count, bool updateText)
    {
        // A negative or non-number grant would spend or poison the saved balance.
        if (!(count >= 0f) || float.IsInfinity(count))
        {
            Log.Warning($"A grant of {count} coins was refused.");
            return;
        }
        TrackResource(ResourceFlowType.Source, "coins", count, "default", "coins");
        bankData.Money += count;
        if (updateText)
            StartCounter(AddMoneyCounterDuration);
        Raise(earnMoney);
    }

    /// <summary>Rolls the labels from what they show to the current balance over <paramref name="duration"/> seconds.</summary>
    public void ToggleUpdateText(float duration) => StartCounter(duration);

    public void RegisterMoneyCountForEndReward(float count) => bankData.moneyEarnedDuringLevel += count;

    public void ResetMoneyEarnedDuringLevel() => bankData.moneyEarnedDuringLevel = 0f;

    /// <summary>Experience; each time it reaches the threshold the level rises and the threshold is taken off.</summary>
    public void AddXP(int count)
    {
        bankData.XP += count;
        bankData.xpEarnedDuringLevel += count;
        while (bankData.XP >= bankData.XpNeeded)
            bankData.Level += 1;
    }

    /// <summary>A stage starts: the battle's counters begin at zero.</summary>
    public void Init()
    {
        bankData.moneyEarnedDuringLevel = 0f;
        bankData.xpEarnedDuringLevel = 0;
    }

    /// <summary>A running battle is abandoned: what it earned is taken back.</summary>
    public void Retry()
    {
        bankData.XP -= bankData.xpEarnedDuringLevel;
        float balance = bankData.Money;
        float back = Math.Max(0f, balance - bankData.moneyEarnedDuringLevel);
        if (back == balance)
            return;
        bankData.Money = back;
        StopCounter();
        currentVisu = back;
        WriteLabels(back);
    }

    private void StartCounter(float duration)
    {
        StopCounter();
        counter = StartCoroutine(Counter(bankData.Money, duration));
    }

    private void StopCounter()
    {
        if (counter is null)
            return;
        StopCoroutine(counter);
        counter = null;
    }

    // Interface motion: the roll keeps its pace through slow motion and a paused game.
    private IEnumerator Counter(float target, float duration)
    {
        float start = currentVisu;
        float t = 0f;
        while (t < duration)
        {
            t += Time.unscaledDeltaTime;
            currentVisu = Mathx.Lerp(start, target, t / duration);
            WriteLabels(currentVisu);
            yield return null;
        }
        currentVisu = target;
        WriteLabels(target);
        counter = null;
    }

    private void WriteLabels(float value)
    {
        var texts = moneyTexts;
        if (texts is null || texts.Length == 0)
            return;
        double whole = Math.Truncate((double)value);
        long shown = whole >= long.MaxValue ? long.MaxValue : whole <= long.MinValue ? long.MinValue : (long)whole;
        string text = labelText.Clear().Append(shown).ToString();
        for (int i = 0; i < texts.Length; i++)
        {
            var label = texts[i];
            if (label is not null)
                label.text = text;
        }
    }

    private static void Raise(Action? handlers)
    {
        if (handlers is null)
            return;
        foreach (Action handler in handlers.GetInvocationList())
        {
            try { handler(); }
            catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "a money event listener"); }
        }
    }
}
