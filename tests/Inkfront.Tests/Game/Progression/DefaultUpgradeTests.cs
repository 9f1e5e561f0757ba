/*
 * Checks the generic upgrade button against a real bank: which of its faces are on for a given
 * balance, level and video state, and what a press does. Build wires a button by hand, and Faces
 * turns its five switches into one string to compare.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Progression;

namespace Inkfront.Tests.Game.Progression;

[Collection("Scene")]
public sealed class DefaultUpgradeTests
{
    private static DefaultUpgrade Build(EconomyFixture game, int level = 1)
    {
        // The level goes into the store before the data object exists, and the button stays
        // inactive until its fields are set, so it wakes with everything in place.
        game.Store.SetInt(DefaultData.LevelKey, level);
        var go = new GameObject("DefaultUpgrade", false);
        var button = go.AddComponent<DefaultUpgrade>();
        button.dataSO = new DefaultData { levelMax = 3, valuePriceMin = 100f, valuePriceMin_unit = "", valuePriceMax = 300f, valuePriceMax_unit = "" };
        button.bankData = game.BankData;
        button.MaxGO = go.CreateChild("Max");
        button.adTextGO = go.CreateChild("Ad");
        button.priceTextGO = go.CreateChild("Price");
        button.EnoughGO = go.CreateChild("Enough");
        button.NotEnoughGO = go.CreateChild("NotEnough");
        go.SetActive(true);
        return button;
    }

    private static string Faces(DefaultUpgrade b)
    {
        // The names are added in a fixed order, so the expected strings must list them in the same
        // order.
        var shown = new List<string>();
        if (b.MaxGO!.activeSelf) shown.Add("max");
        if (b.adTextGO!.activeSelf) shown.Add("ad");
        if (b.priceTextGO!.activeSelf) shown.Add("price");
        if (b.EnoughGO!.activeSelf) shown.Add("enough");
        if (b.NotEnoughGO!.activeSelf) shown.Add("notEnough");
        return string.Join(",", shown);
    }

    [Theory]
    [InlineData(100f, 1, false, "price,enough")]
    [InlineData(99f, 1, false, "ad,enough")]
    [InlineData(99f, 1, true, "price,notEnough")]
    [InlineData(1000f, 3, false, "max")]
    public void The_generic_button_shows_the_same_faces(float money, int level, bool adSeen, string faces)
    {
        // Level 1 costs 100. With 99 the unused video offer stands in for the price; once it is
        // used, the price returns as not affordable. Level 3 is levelMax, where money no longer
        // matters.
        var game = new EconomyFixture(money: money);
        var button = Build(game, level);
        button.adSeen = adSeen;
        button.UpdateButtonsStates();
        Assert.Equal(faces, Faces(button));
    }

    [Fact]
    public void A_press_buys_a_level_but_not_on_the_video_offer_and_its_video_only_marks_the_offer_used()
    {
        var game = new EconomyFixture(money: 150f);
        var button = Build(game);
        // 150 pays the 100 for level 2 and leaves 50, too little for the next level, so the button
        // turns to the video offer.
        button.UPGRADE();
        Assert.Equal(2, button.dataSO.level);
        Assert.Equal(50f, game.BankData.Money);
        Assert.Equal("ad,enough", Faces(button));

        button.UPGRADE();
        Assert.Equal(2, button.dataSO.level);
        Assert.Equal(50f, game.BankData.Money);

        button.AdSeen();
        Assert.True(button.adSeen);
        Assert.Equal(2, button.dataSO.level);
        // The balance is now 51, still short, and with the offer used the button shows the price.
        game.Bank.AddMoney(1f, false);
        Assert.Equal("price,notEnough", Faces(button));
    }
}
