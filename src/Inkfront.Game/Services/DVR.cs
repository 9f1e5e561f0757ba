using System.Diagnostics.CodeAnalysis;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// The balance and pacing values that may be retuned without a new release, each under its remote key with the
/// value the game ships with. Game code reads the field at the moment it needs it; an engine reset puts the shipped
/// values back.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The variables keep the names of their remote keys.")]
[SuppressMessage("Naming", "CA1707", Justification = "The variables keep the names of their remote keys.")]
public static class DVR
{
    public const string SHOP_UNLOCK_LEVEL_MIN_KEY = "I_SHOP_UNLOCK_LEVEL_MIN";
    public const string INK_CHEAT_LEVEL_4_INFINITY_KEY = "F_INK_CHEAT_LEVEL_4_INFINITY";
    public const string INK_CHEAT_LEVEL1_3_KEY = "F_INK_CHEAT_LEVEL1_3";
    public const string ENDING_MONEYBONUS_X5_RARETYPERCENT_KEY = "F_ENDING_MONEYBONUS_X5_RARETYPERCENT";
    public const string CUSTOMCOLOR_LEVEL_MIN_KEY = "I_CUSTOMCOLOR_LEVEL_MIN";
    public const string COINBOX_COOLDOWN_SECONDS_KEY = "F_COINBOX_COOLDOWN_SECONDS";
    public const string COINBOX_COINAMOUNT_KEY = "I_COINBOX_COINAMOUNT";
    public const string SPECIAL_BOSS_FREQUENCY_KEY = "I_SPECIAL_BOSS_FREQUENCY";

    /// <summary>Battles won before the shop opens.</summary>
    public static long SHOP_UNLOCK_LEVEL_MIN = 2;

    /// <summary>The player's ink factor from the fourth stage on.</summary>
    public static double INK_CHEAT_LEVEL_4_INFINITY = 1.2;

    /// <summary>The player's ink factor on the first three stages.</summary>
    public static double INK_CHEAT_LEVEL1_3 = 1.3;

    /// <summary>Share of results whose bonus multiplier is the rare one.</summary>
    public static double ENDING_MONEYBONUS_X5_RARETYPERCENT = 0.25;

    /// <summary>Battles won before the colour shop opens.</summary>
    public static long CUSTOMCOLOR_LEVEL_MIN = 3;

    /// <summary>Seconds between two openings of the shop's coin chest.</summary>
    public static double COINBOX_COOLDOWN_SECONDS = 7200;

    /// <summary>Coins in the shop's chest.</summary>
    public static long COINBOX_COINAMOUNT = 3000;

    /// <summary>Seconds between a menu reminder's closing and its next showing.</summary>
    public static long SPECIAL_BOSS_FREQUENCY = 240;

    static DVR() => EngineRuntime.StaticsReset += Reset;

    /// <summary>Every value back at the one the game ships with.</summary>
    public static void Reset()
    {
        SHOP_UNLOCK_LEVEL_MIN = 2;
        INK_CHEAT_LEVEL_4_INFINITY = 1.2;
        INK_CHEAT_LEVEL1_3 = 1.3;
        ENDING_MONEYBONUS_X5_RARETYPERCENT = 0.25;
        CUSTOMCOLOR_LEVEL_MIN = 3;
        COINBOX_COOLDOWN_SECONDS = 7200;
        COINBOX_COINAMOUNT = 3000;
        SPECIAL_BOSS_FREQUENCY = 240;
    }
}
