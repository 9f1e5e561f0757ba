using Inkfront.Game.Opponent;
using Inkfront.Game.Progression;
using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Drawing;

/// <summary>
/// One side's ink budget in a battle: set from the ink record before the battle, spent per spawn point, and on
/// the player's side refilled by one ink per second of game time.
/// </summary>
public sealed class InkSystem : Behaviour
{
    public InkData? inkData;
    public bool isMe;
    public IdentitySystem? identitySystem;
    public InkBar? inkBar;
    public GameObject? inkRegenFB;
    public float regenerationSpeed = 1f;
    public int currentInk = 1;
    public int maxInk;

    private bool subscribed;

    public int CurrentInk
    {
        get => currentInk;
        set => currentInk = value;
    }

    /// <summary>Ink left as a share of the battle's starting ink; 0 for a side that started with none.</summary>
    public float Percentage => maxInk > 0 ? currentInk / (float)maxInk : 0f;

    protected override void Start()
    {
        StageManager.EndLevelEvent += NoMoreInk;
        StageManager.RetryEvent += NoMoreInk;
        if (isMe)
        {
            StageManager.EndLevelEvent += EndLevel;
            StageManager.RetryEvent += EndLevel;
        }
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        StageManager.EndLevelEvent -= NoMoreInk;
        StageManager.RetryEvent -= NoMoreInk;
        StageManager.EndLevelEvent -= EndLevel;
        StageManager.RetryEvent -= EndLevel;
    }

    /// <summary>
    /// Sets the battle's starting ink from the record: raised on the player's side by the tuning factor, on the
    /// opponent's by the stages done.
    /// </summary>
    public void Init()
    {
        int v = inkData?.value ?? 0;
        if (isMe)
        {
            float f = StageManager.Instance.totalStageDone < 3
                ? (float)DVR.INK_CHEAT_LEVEL1_3
                : (float)DVR.INK_CHEAT_LEVEL_4_INFINITY;
            v = (int)MathF.Round(v * f);
        }
        else if (inkData is not null)
        {
            // The opponent never buys ink: its budget grows with the stages done instead, so later unit kinds,
            // which cost more ink each, still make an army.
            v += (int)MathF.Round(inkData.valueGainPerStage * (SingleInstance<StageManager>.Existing?.totalStageDone ?? 0));
        }
        currentInk = maxInk = Math.Max(0, v);
    }

    /// <summary>Applies the perk and the debug overrides, starts the player's regeneration and shows the bar.</summary>
    public void StartLevel()
    {
        inkBar?.gameObject.SetActive(DebugFlags.I.inkDisplay);
        if (!isMe)
        {
            if (DebugFlags.I.iaCountOverrides)
                currentInk = maxInk = Math.Max(0, DebugFlags.I.iaUnitsCount);
        }
        else
        {
            if (DebugFlags.I.inkOverride)
                currentInk = maxInk = Math.Max(0, DebugFlags.I.inkCountOverrided);
            else if (inkData is not null && inkData.InkBonus)
                currentInk = maxInk = Math.Max(0, (int)MathF.Round(inkData.InkBonusMultiplicator * currentInk));
            inkRegenFB?.SetActive(true);
            StopAllCoroutines();
            StartCoroutine(Regeneration());
        }
        var full = identitySystem?.fullColor ?? Color.white;
        var pale = identitySystem?.underSaturatedColor ?? Color.white;
        inkBar?.Init(maxInk, full, pale);
    }

    public void SpendInk(int count)
    {
        currentInk = Math.Max(0, currentInk - count);
        inkBar?.SpendInk(Percentage);
    }

    public void AddInk(int count)
    {
        currentInk = Math.Clamp(currentInk + count, 0, Math.Max(0, maxInk));
        inkBar?.AddInk(Percentage);
    }

    /// <summary>Sets the ink left without touching the bar.</summary>
    public void SetInk(int count) => currentInk = Math.Max(0, count);

    /// <summary>Previews one unit's cost on the bar.</summary>
    public void SelectUnit(int inkConsumption)
    {
        float share = maxInk > 0 ? (currentInk - inkConsumption) / (float)maxInk : 0f;
        inkBar?.PrevisuUnitInk(share);
    }

    public void NoMoreInk() => inkBar?.NoMoreInk();

    /// <summary>The player's battle is over: report the ink left and stop regenerating.</summary>
    public void EndLevel()
    {
        Analytics.I.TrackDesignEvent("Ink_Left", currentInk);
        StopAllCoroutines();
        inkRegenFB?.SetActive(false);
    }

    private IEnumerator Regeneration()
    {
        float t = 0f;
        while (true)
        {
            t += Time.deltaTime * regenerationSpeed;
            if (t >= 1f)
            {
                AddInk(1);
                t = 0f;
            }
            yield return null;
        }
    }
}
