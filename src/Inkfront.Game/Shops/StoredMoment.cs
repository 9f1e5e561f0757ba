using Inkfront.Engine.Storage;
using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>
/// A wall-clock moment as the save keeps it: 100-nanosecond ticks since 0001-01-01 in signed decimal, with the
/// top bit set when the ticks are local time. Moments are compared in UTC, so a change of time zone or summer
/// time does not move a countdown.
/// </summary>
public static class StoredMoment
{
    private const long LocalFlag = long.MinValue;

    /// <summary>Later than this ahead of the clock is a damaged value, not a clock moved back.</summary>
    public static readonly TimeSpan FarFuture = TimeSpan.FromDays(30);

    /// <summary>Earlier than this is a damaged value (the game did not exist).</summary>
    public static readonly DateTime FarPast = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static string Now() => Format(GameClock.I.UtcNow);

    public static string Format(DateTime utc) => utc.Ticks.ToString(CultureInfo.InvariantCulture);

    public static string FormatLocal(DateTime local) => (local.Ticks | LocalFlag).ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored moment in UTC, or false when the text is not a plausible moment.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long raw))
            return false;
        bool local = raw < 0;
        long ticks = raw & ~LocalFlag;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            return false;
        var clock = GameClock.I;
        if (local)
        {
            long utcTicks = ticks - (clock.Now - clock.UtcNow).Ticks;
            if (utcTicks < DateTime.MinValue.Ticks || utcTicks > DateTime.MaxValue.Ticks)
                return false;
            utc = new DateTime(utcTicks, DateTimeKind.Utc);
        }
        else
        {
            utc = new DateTime(ticks, DateTimeKind.Utc);
        }
        return utc >= FarPast && utc - clock.UtcNow <= FarFuture;
    }

    /// <summary>
    /// Seconds from the moment under <paramref name="key"/> to now (negative when the clock was moved back), or
    /// null when the stored value is damaged (reported once, under its key).
    /// </summary>
    public static double? SecondsSince(string key)
    {
        string text = PlayerPrefs.GetString(key);
        if (!TryParse(text, out var then))
        {
            Log.Warning($"The saved time under '{key}' ('{text}') is not a usable moment; its countdown is treated as over.");
            return null;
        }
        return (GameClock.I.UtcNow - then).TotalSeconds;
    }
}
