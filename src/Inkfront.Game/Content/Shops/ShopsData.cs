/*
 * Carries the shop settings from the loader to the factories. The loader starts from a new
 * instance and passes each field's present value as the fallback, so the initialisers below are
 * what a missing or refused number leaves in place. Both Default and Load end in an empty-handed
 * new instance when parsing gives null.
 */
using Inkfront.Engine.Maths;
using Inkfront.Game.Content.Common;

namespace Inkfront.Game.Content.Shops;

/// <summary>The shops' authored numbers and colours (<c>data/shops.json</c>).</summary>
public sealed class ShopsData
{
    public const string FileName = "data/shops.json";

    public int thunderForVideo = 3;
    public int thunderForCoinsCount = 1;
    public float thunderForCoinsPrice = 600f;
    public float coinsPackMultiplicator = 2.5f;

    /// <summary>
    /// Filled by the loader in file order, with unique names and full opacity. Unlike the numbers
    /// it has no built-in entries, so a plain new instance offers no colours.
    /// </summary>
    public readonly List<(string name, Color color)> colors = new();

    public float bonusShopOpenDelay = 1.5f;
    public float bonusCoins = 400f;
    public float inkMultiplicator = 1.2f;
    public float weaponCoins = 400f;

    public float spawnDelay = 10f;
    public float delayBetweenSpawns = 60f;
    public float bonusTime = 120f;

    public int thunderInitialCount = 1;
    public int thunderDamages = 400;
    public float thunderBigRadius = 5f;
    public float thunderSmallRadius = 2f;
    public float thunderDuration = 1f;

    /// <summary>The shipped file as built into the game.</summary>
    public static ShopsData Default() =>
        BuiltInData.Parse(FileName, static (text, found) => ShopsDataLoader.Parse(text, FileName, found)) ?? new ShopsData();

    internal static ShopsData Load(string assetsRoot, List<string> errors, List<string> refused) =>
        AssetFile.Read(assetsRoot, FileName, errors, static (text, found) => ShopsDataLoader.Parse(text, FileName, found), refused)
            ?? new ShopsData();
}
