using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Progression;

/// <summary>
/// Coins the game owes the player. A reward is owed from the frame that earns it (the battle booked, the video
/// watched) and settled in the frame that pays it; the save commits whole frames, so a quit in between leaves it
/// owed, never lost and never paid twice. A later launch pays what is still owed before the home screen.
/// </summary>
public static class PendingReward
{
    public const string CoinsKey = "PendingReward_Coins";

    /// <summary>Coins owed and not yet paid.</summary>
    public static float Coins
    {
        get
        {
            float owed = PlayerPrefs.GetFloat(CoinsKey);
            return owed > 0f && !float.IsInfinity(owed) ? owed : 0f;
        }
    }

    /// <summary>Adds <paramref name="coins"/> to what is owed (nothing for a non-positive amount).</summary>
    public static void Owe(float coins)
    {
        if (coins > 0f && !float.IsInfinity(coins))
            Store(Coins + coins);
    }

    /// <summary>Takes <paramref name="coins"/> off what is owed; call in the frame that pays them.</summary>
    public static void Settle(float coins)
    {
        if (coins > 0f && !float.IsInfinity(coins))
            Store(Coins - coins);
    }

    /// <summary>
    /// Pays everything owed through <paramref name="bank"/> (the balance rolls up to it) and clears it, with one log
    /// line. Returns the amount paid; 0 when nothing was owed or there is no bank to pay through.
    /// </summary>
    public static float PayOutstanding(BankManager? bank)
    {
        float owed = Coins;
        if (!PlayerPrefs.HasKey(CoinsKey))
            return 0f;
        if (bank is null)
            return 0f;
        PlayerPrefs.DeleteKey(CoinsKey);
        if (owed <= 0f)
            return 0f;
        bank.AddMoney(owed, true);
        Log.Info("Inkfront: " + owed.ToString("0", CultureInfo.InvariantCulture) +
            " coins of an earlier session were still owed and have been paid.");
        return owed;
    }

    private static void Store(float owed)
    {
        // Rounding leftovers from multiplied amounts are not worth keeping as a debt.
        if (owed < 0.5f)
            PlayerPrefs.DeleteKey(CoinsKey);
        else
            PlayerPrefs.SetFloat(CoinsKey, owed);
    }
}
