using Inkfront.Engine.Core;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Progression;

/// <summary>The ink record as an upgrade: each level is one more ink in the player's budget.</summary>
public sealed class InkUpgradeRecord : IUpgradeRecord
{
    public readonly InkData inkData;

    public InkUpgradeRecord(InkData inkData) => this.inkData = inkData;

    public string UpgradeName => "Ink";

    public int Level => inkData.level;

    public int LevelMax => inkData.levelMax;

    public int Price => inkData.price;

    public int FakeValue => inkData.fakeValue;

    public int FakeValueAdder => inkData.fakeValueAdder;

    public void Init() => inkData.Init();

    public void Upgrade(bool spend) => inkData.Upgrade(spend);

    /// <summary>The army's pool gets the soldier the extra ink can draw.</summary>
    public void AfterPress() => SingleInstance<SpawningManager>.Existing?.InstantiateOneMore();
}
