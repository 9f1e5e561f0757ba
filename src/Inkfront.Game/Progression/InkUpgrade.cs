/*
 * Ties the ink record to the shared priced button: the overrides pass on dataSO's numbers, which
 * are computed once InitRecord has run.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Progression;

/// <summary>The ink upgrade button: each level is one more ink in the player's budget.</summary>
public sealed class InkUpgrade : PricedUpgrade
{
    public InkData dataSO = new();

    protected override string UpgradeName => "Ink";

    public override int Level => dataSO.level;

    public override int LevelMax => dataSO.levelMax;

    public override int Price => dataSO.price;

    public override int FakeValue => dataSO.fakeValue;

    public override int FakeValueAdder => dataSO.fakeValueAdder;

    protected override void InitRecord() => dataSO.Init();

    protected override void UpgradeRecord(bool spend) => dataSO.Upgrade(spend);

    /// <summary>
    /// Acts on the spawning manager only if one already exists; otherwise the press has no further
    /// effect here.
    /// </summary>
    protected override void AfterPress() => SingleInstance<SpawningManager>.Existing?.InstantiateOneMore();
}
