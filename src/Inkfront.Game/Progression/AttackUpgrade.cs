namespace Inkfront.Game.Progression;

/// <summary>The attack upgrade button.</summary>
public sealed class AttackUpgrade : PricedUpgrade
{
    /// <summary>Raised once per attack level gained from the panel (the army preview and the king show it).</summary>
    public static event Action? AttackUpgrading;

    public AttackData dataSO = new();

    protected override string UpgradeName => "Attack";

    public override int Level => dataSO.level;

    public override int LevelMax => dataSO.levelMax;

    public override int Price => dataSO.price;

    public override int FakeValue => dataSO.fakeValue;

    public override int FakeValueAdder => dataSO.fakeValueAdder;

    protected override void InitRecord() => dataSO.Init();

    protected override void UpgradeRecord(bool spend) => dataSO.Upgrade(spend);

    protected override void RaiseUpgrading() => AttackUpgrading?.Invoke();

    protected override void ClearUpgrading() => AttackUpgrading = null;

    protected override void AfterPress() => dataSO.RecentlyChanged = true;
}
