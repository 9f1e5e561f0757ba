namespace Inkfront.Game.Progression;

/// <summary>The defense upgrade button.</summary>
public sealed class DefenseUpgrade : PricedUpgrade
{
    /// <summary>Raised once per defense level gained from the panel (the army preview and the king show it).</summary>
    public static event Action? DefenseUpgrading;

    public DefenseData dataSO = new();

    protected override string UpgradeName => "Defense";

    public override int Level => dataSO.level;

    public override int LevelMax => dataSO.levelMax;

    public override int Price => dataSO.price;

    public override int FakeValue => dataSO.fakeValue;

    public override int FakeValueAdder => dataSO.fakeValueAdder;

    protected override void InitRecord() => dataSO.Init();

    protected override void UpgradeRecord(bool spend) => dataSO.Upgrade(spend);

    protected override void RaiseUpgrading() => DefenseUpgrading?.Invoke();

    protected override void ClearUpgrading() => DefenseUpgrading = null;

    protected override void AfterPress() => dataSO.RecentlyChanged = true;
}
