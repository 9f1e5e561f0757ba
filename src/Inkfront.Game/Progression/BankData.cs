using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Progression;

/// <summary>
/// The player's coins, experience and level. Every getter reads the save afresh and every change is written at
/// once; the fields are caches. The two per-battle counters are not saved.
/// </summary>
public sealed class BankData
{
    public const string MoneyKey = "BankData_Money";
    public const string XPKey = "BankData_XP";
    public const string LevelKey = "BankData_Level";
    public const string XpNeededKey = "BankData_XpNeeded";

    /// <summary>Experience factor per six ink of the player's maximum ink.</summary>
    public float xpPerUnit = 3f;

    /// <summary>The player's ink record: its value sizes the level threshold.</summary>
    public InkData? inkData;

    public float money;
    public int xp;

    /// <summary>Experience needed to complete the current level.</summary>
    public int xpNeedPerUnit;

    public int level;
    public bool xpFilled;

    /// <summary>Coins registered for the end-of-battle reward of the battle in progress.</summary>
    public float moneyEarnedDuringLevel;

    public int xpEarnedDuringLevel;

    // The threshold is taken from the save once per run of the app, then kept up to date here.
    private bool thresholdRestored;

    public float Money
    {
        get
        {
            float stored = PlayerPrefs.GetFloat(MoneyKey);
            if (!float.IsFinite(stored))
            {
                Log.Warning($"Saved \"{MoneyKey}\" is {stored}; read as 0.");
                stored = 0f;
            }
            return money = stored;
        }
        set
        {
            money = value;
            PlayerPrefs.SetFloat(MoneyKey, value);
        }
    }

    public int XP
    {
        get => xp = PlayerPrefs.GetInt(XPKey);
        set
        {
            EnsureThreshold();
            xp = Math.Clamp(value, 0, xpNeedPerUnit);
            PlayerPrefs.SetInt(XPKey, xp);
        }
    }

    public int XpNeeded
    {
        get
        {
            EnsureThreshold();
            return xpNeedPerUnit;
        }
    }

    public bool XP_Filled => XP >= XpNeeded;

    public int Level
    {
        get
        {
            int stored = PlayerPrefs.GetInt(LevelKey);
            if (stored <= 0)
            {
                // A fresh save (and a damaged negative one) starts at level 1.
                stored = 1;
                PlayerPrefs.SetInt(LevelKey, stored);
                ComputeThreshold();
            }
            return level = stored;
        }
        set
        {
            EnsureThreshold();
            level = value;
            PlayerPrefs.SetInt(LevelKey, value);
            XP -= xpNeedPerUnit;
            ComputeThreshold();
        }
    }

    /// <summary>The level threshold: <c>xpPerUnit</c> × (ink value div 6), truncated.</summary>
    public int ComputeThreshold()
    {
        int inkValue = inkData?.value ?? 0;
        int threshold = (int)(xpPerUnit * (inkValue / 6));
        // Below six ink the rule gives 0, and a zero threshold would level up for ever: one experience point is
        // then a whole level.
        xpNeedPerUnit = Math.Max(1, threshold);
        PlayerPrefs.SetInt(XpNeededKey, xpNeedPerUnit);
        thresholdRestored = true;
        return xpNeedPerUnit;
    }

    /// <summary>The very first start of the app: experience and coins from zero, the threshold computed.</summary>
    public void FirstStartReset()
    {
        Log.Info("FIRST START !");
        level = PlayerPrefs.GetInt(LevelKey);
        ComputeThreshold();
        XP = 0;
        Money = 0f;
    }

    private void EnsureThreshold()
    {
        if (thresholdRestored)
            return;
        int stored = PlayerPrefs.GetInt(XpNeededKey);
        if (PlayerPrefs.HasKey(XpNeededKey) && stored > 0)
        {
            xpNeedPerUnit = stored;
            thresholdRestored = true;
        }
        else
        {
            ComputeThreshold();
        }
    }
}
