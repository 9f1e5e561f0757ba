using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Tests.Game.Progression;

/// <summary>
/// The three upgrade cards as the home panel holds them, on a bank: attack and defense cost 1,000 at level 1 and
/// 1,000 more per level up to level 11; ink 150 at level 1. Videos end at once with their reward.
/// </summary>
internal sealed class UpgradePanel
{
    public UpgradePanel(float money, int totalStageDone = 5, Action<MemoryKeyValueStore>? save = null)
    {
        Game = new EconomyFixture(money: money, save: save);
        // Found by the cards without ever running: only its progress count is read.
        Stage = new GameObject("StageManager", false).AddComponent<StageManager>();
        Stage.totalStageDone = totalStageDone;
        Video = new RewardedVideoInstant();
        RewardedVideoAds.I = Video;
        // The home screen whose menu tutorial backdrop the cards take down.
        var home = new GameObject("HomePanel", false);
        Home = home.AddComponent<Inkfront.Game.Screens.HomePanel>();
        Home.tutoBlackBG = new GameObject("TutoBlackBG");
        home.SetActive(true);

        AttackData = Record(new AttackData());
        DefenseData = Record(new DefenseData());
        Canvas = Game.Canvas("HomeCanvas");
        Manager = UpgradeButtonFactory.Build(Canvas.transform, AttackData, DefenseData, Game.Ink, Game.BankData,
            out var attack, out var defense, out var ink);
        Attack = attack;
        Defense = defense;
        Ink = ink;
        PricedUpgrade.AttackUpgrading += () => AttackUpgrading++;
        PricedUpgrade.DefenseUpgrading += () => DefenseUpgrading++;
        Game.Frames(1);
    }

    public EconomyFixture Game { get; }

    public StageManager Stage { get; }

    public RewardedVideoInstant Video { get; }

    public AttackData AttackData { get; }

    public DefenseData DefenseData { get; }

    public Canvas Canvas { get; }

    public UpgradeManager Manager { get; }

    public PricedUpgrade Attack { get; }

    public PricedUpgrade Defense { get; }

    public PricedUpgrade Ink { get; }

    public int AttackUpgrading { get; private set; }

    public int DefenseUpgrading { get; private set; }

    public Inkfront.Game.Screens.HomePanel Home { get; }

    /// <summary>The home screen's menu tutorial backdrop, up until a card ends the menu tutorial.</summary>
    public GameObject MenuTutoBackdrop => Home.tutoBlackBG!;

    public PricedUpgrade[] All => [Attack, Defense, Ink];

    public void EnterMenu()
    {
        foreach (var button in All)
            button.OnEnterMenu();
    }

    /// <summary>The faces and labels showing, in a fixed order.</summary>
    public static string Faces(PricedUpgrade button)
    {
        var shown = new List<string>();
        if (button.MaxGO!.activeSelf) shown.Add("max");
        if (button.adTextGO!.activeSelf) shown.Add("ad");
        if (button.priceTextGO!.activeSelf) shown.Add("price");
        if (button.EnoughGO!.activeSelf) shown.Add("enough");
        if (button.NotEnoughGO!.activeSelf) shown.Add("notEnough");
        return string.Join(",", shown);
    }

    private static T Record<T>(T data) where T : UpgradeData
    {
        data.levelMax = 11;
        data.valuePriceMin = 1000f;
        data.valuePriceMin_unit = "";
        data.valuePriceMax = 11000f;
        data.valuePriceMax_unit = "";
        data.priceEvolution = Curve.Linear(0f, 0f, 1f, 1f);
        data.fakeValueBase = 10;
        data.fakeValueAdder = 2;
        return data;
    }
}
