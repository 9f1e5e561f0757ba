/*
 * Tests the three upgrade cards of the menu (attack, defense and ink) on an UpgradePanel set up
 * with a balance and stored levels. A card shows one of four faces: a price it can take, a video
 * offer, a greyed price, or the maximum. Pressing it pays coins or plays a video, raises its
 * record by one level and reports the event. The balance and the used-up video offer are shared,
 * so one press can change the face of the other two cards, and entering the menu brings the offer
 * back.
 */
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Progression;

namespace Inkfront.Tests.Game.Progression;

[Collection("Scene")]
public sealed class UpgradeButtonTests
{
    /// <summary>
    /// The first level costs 1000, so exactly 1000 is enough and 999 is not. Short of coins, the
    /// card offers a video, or a greyed price once the video has been seen. The maximum wins over
    /// both, also for a stored level beyond the top one.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1, false, "price,enough")]
    [InlineData(5000f, 1, false, "price,enough")]
    [InlineData(999f, 1, false, "ad,enough")]
    [InlineData(999f, 1, true, "price,notEnough")]
    [InlineData(1e6f, 11, false, "max")]
    [InlineData(0f, 12, true, "max")]
    public void The_card_shows_the_face_of_its_state(float money, int level, bool adSeen, string faces)
    {
        var panel = new UpgradePanel(money, save: store => store.SetInt("AttackData_Level", level));
        panel.Attack.adSeen = adSeen;
        // Setting the panel up may already have counted impressions, so only the difference made
        // by this one refresh is compared.
        int before = Impressions(panel);
        panel.Attack.UpdateButtonsStates();
        Assert.Equal(faces, UpgradePanel.Faces(panel.Attack));
        bool offered = faces.StartsWith("ad", StringComparison.Ordinal);
        Assert.Equal(offered ? before + 1 : before, Impressions(panel));
    }

    private static int Impressions(UpgradePanel panel) =>
        panel.Game.DesignEvents().FindAll(name => name == "RV_ButtonImp_AttackUpgrade").Count;

    [Fact]
    public void Labels_show_level_price_power_and_its_gain()
    {
        var panel = new UpgradePanel(0f, save: store => store.SetInt("DefenseData_Level", 3));
        var d = panel.Defense;
        // At level 3 the price has gone 1K, 2K, 3K and the power 10, 12, 14, with +2 as the gain
        // of the next level. The ink card has its own ladder, which starts at 150.
        Assert.Equal("3", d.levelText!.text);
        Assert.Equal("3K", d.priceText!.text);
        Assert.Equal("14", d.fakeValueText!.text);
        Assert.Equal("+2", d.fakeValueAdderText!.text);
        Assert.Equal("150", panel.Ink.priceText!.text);
    }

    [Fact]
    public void Pressing_an_affordable_card_buys_one_level_at_its_price()
    {
        var panel = new UpgradePanel(2500f);
        UITestDriver.PressByName(UpgradeButtonFactory.AttackButtonName);
        panel.Game.Frames(3);

        Assert.Equal(2, panel.AttackData.level);
        // 2500 - 1000 = 1500. The labels below already show the next level's price and power.
        Assert.Equal(1500f, panel.Game.BankData.Money);
        Assert.Equal(1, panel.AttackUpgrading);
        Assert.Equal("2", panel.Attack.levelText!.text);
        Assert.Equal("2K", panel.Attack.priceText!.text);
        Assert.Equal("12", panel.Attack.fakeValueText!.text);
        Assert.True(panel.Attack.upgradeFbTexts[0].gameObject.activeSelf);
        Assert.Equal("+2", panel.Attack.upgradeFbTexts[0].text);
        Assert.Equal(1, panel.Game.Store.GetInt("AttackData_RecentlyChanged"));
        Assert.Contains("AttackUpgrade", panel.Game.DesignEvents());
        Assert.Contains("Sink Coins 1000 GlobalUpgrade Attack", panel.Game.Resources);
    }

    [Fact]
    public void Every_change_of_the_balance_refreshes_every_card()
    {
        var panel = new UpgradePanel(1100f);
        // Leaves 100 coins, too few for the defense card at 1000 and the ink card at 150, and both
        // must change although neither was pressed.
        panel.Attack.UPGRADE();
        Assert.Equal(100f, panel.Game.BankData.Money);
        Assert.Equal("ad,enough", UpgradePanel.Faces(panel.Defense));
        Assert.Equal("ad,enough", UpgradePanel.Faces(panel.Ink));

        // Exactly 1000 again, just enough for the defense card.
        panel.Game.Bank.AddMoney(900f, false);
        Assert.Equal("price,enough", UpgradePanel.Faces(panel.Defense));
        Assert.Equal("price,enough", UpgradePanel.Faces(panel.Ink));
    }

    [Fact]
    public void The_ink_card_raises_the_ink_and_reports_its_coins()
    {
        var panel = new UpgradePanel(1000f);
        int ink = panel.Game.Ink.value;
        panel.Ink.UPGRADE();
        Assert.Equal(2, panel.Game.Ink.level);
        Assert.Equal(ink + 1, panel.Game.Ink.value);
        // 1000 - 150 = 850, and the resource event carries the same 150.
        Assert.Equal(850f, panel.Game.BankData.Money);
        Assert.Equal(2, panel.Game.Store.GetInt("InkData_Level"));
        Assert.Contains("Sink Coins 150 GlobalUpgrade Ink", panel.Game.Resources);
        Assert.Contains("InkUpgrade", panel.Game.DesignEvents());
    }

    [Fact]
    public void One_watched_video_gives_a_free_level_and_uses_up_the_offer_on_every_card_until_the_next_menu()
    {
        var panel = new UpgradePanel(0f);
        Assert.Equal("ad,enough", UpgradePanel.Faces(panel.Attack));

        // With no coins the same handler takes the video path: the level rises, but no balance
        // changes and no coin event is written.
        panel.Attack.UPGRADE();
        Assert.Equal(new[] { "RV_AttackUpgrade" }, panel.Video.placements);
        Assert.Equal(2, panel.AttackData.level);
        Assert.Equal(0f, panel.Game.BankData.Money);
        Assert.Empty(panel.Game.Resources);
        Assert.Equal(1, panel.AttackUpgrading);
        Assert.True(panel.Attack.upgradeFbTexts[0].gameObject.activeSelf);
        // The offer is used up for all three cards, not just for the one that was pressed.
        Assert.Equal("price,notEnough", UpgradePanel.Faces(panel.Attack));
        Assert.Equal("price,notEnough", UpgradePanel.Faces(panel.Defense));
        Assert.Equal("price,notEnough", UpgradePanel.Faces(panel.Ink));

        // The greyed face cannot be pressed; its handler would not give a level either.
        panel.Defense.UPGRADE();
        Assert.Equal(1, panel.DefenseData.level);

        panel.EnterMenu();
        Assert.Equal("ad,enough", UpgradePanel.Faces(panel.Defense));
        panel.Defense.UPGRADE();
        Assert.Equal(2, panel.DefenseData.level);
        Assert.Equal(1, panel.DefenseUpgrading);
        Assert.Equal(new[] { "RV_AttackUpgrade", "RV_DefenseUpgrade" }, panel.Video.placements);
    }

    [Fact]
    public void A_video_closed_before_its_end_changes_nothing()
    {
        var panel = new UpgradePanel(0f);
        // The video is shown but grants nothing, so the level stays and the offer is not used up
        // on any card.
        panel.Video.grantReward = false;
        panel.Ink.UPGRADE();
        Assert.Equal(new[] { "RV_InkUpgrade" }, panel.Video.placements);
        Assert.Equal(1, panel.Game.Ink.level);
        Assert.Equal("ad,enough", UpgradePanel.Faces(panel.Ink));
        Assert.Equal("ad,enough", UpgradePanel.Faces(panel.Attack));
    }

    [Fact]
    public void At_the_top_level_the_card_is_maxed_and_a_press_buys_nothing()
    {
        // Level 10 is one below the top, so the first press still buys and the second must not.
        var panel = new UpgradePanel(1e6f, save: store => store.SetInt("AttackData_Level", 10));
        panel.Attack.UPGRADE();
        Assert.Equal(11, panel.AttackData.level);
        Assert.Equal("max", UpgradePanel.Faces(panel.Attack));
        // Read after the last real purchase, so that the second press is compared with the balance
        // it started from.
        float money = panel.Game.BankData.Money;

        panel.Attack.UPGRADE();
        Assert.Equal(11, panel.AttackData.level);
        Assert.Equal(money, panel.Game.BankData.Money);
        Assert.Equal(1, panel.AttackUpgrading);
    }

    [Fact]
    public void Six_purchases_in_a_row_reuse_the_first_feedback_label_for_the_sixth()
    {
        var panel = new UpgradePanel(1e6f);
        // Five feedback labels are used in turn, so after five presses the index is back at 0. At
        // 0.2 s apart the first animation has had 1 s and is over.
        for (int i = 0; i < 5; i++)
        {
            panel.Attack.UPGRADE();
            panel.Game.Seconds(0.2f);
        }
        Assert.Equal(0, panel.Attack.currentFbIndex);
        var first = panel.Attack.upgradeFbAnims[0]!;
        Assert.False(first.IsPlaying);

        panel.Attack.UPGRADE();
        Assert.True(first.IsPlaying);
        // The reused animation starts from its beginning instead of staying at its end.
        Assert.Equal(0f, first.normalizedTime);
        Assert.Equal(1, panel.Attack.currentFbIndex);
    }

    [Fact]
    public void After_the_first_stage_the_affordable_cards_point_out_the_first_upgrade_until_a_refresh()
    {
        // The hint needs exactly one finished stage and a card that can be paid for; 1000 coins
        // cover both the attack and the ink card.
        var panel = new UpgradePanel(1000f, totalStageDone: 1);
        panel.EnterMenu();
        Assert.True(panel.Attack.tutoGO!.activeSelf);
        Assert.True(panel.Ink.tutoGO!.activeSelf);

        // One purchase refreshes all cards, which takes the hint off the ink card as well and
        // switches the backdrop off.
        panel.Attack.UPGRADE();
        Assert.False(panel.Attack.tutoGO.activeSelf);
        Assert.False(panel.Ink.tutoGO.activeSelf);
        Assert.False(panel.MenuTutoBackdrop.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Outside_the_first_stage_no_card_is_pointed_out(int totalStageDone)
    {
        // 5000 coins make the cards affordable, so only the stage count can be what keeps the hint
        // away.
        var panel = new UpgradePanel(5000f, totalStageDone: totalStageDone);
        panel.EnterMenu();
        Assert.False(panel.Attack.tutoGO!.activeSelf);
        Assert.True(panel.MenuTutoBackdrop.activeSelf);
    }

    [Fact]
    public void The_player_level_is_the_sum_of_the_three_levels()
    {
        var panel = new UpgradePanel(0f);
        // Three records at level 1 make 3, and one attack upgrade makes 4.
        Assert.Equal(3, panel.Manager.GetPlayerLevel());
        panel.Game.Bank.AddMoney(1000f, false);
        panel.Attack.UPGRADE();
        Assert.Equal(4, panel.Manager.GetPlayerLevel());
    }

    /// <summary>The three cards are one button class: each press must name, raise and mark only its own record's upgrade.</summary>
    [Theory]
    [InlineData("Attack", 1, 0, 1, 0)]
    [InlineData("Defense", 0, 1, 0, 1)]
    [InlineData("Ink", 0, 0, 0, 0)]
    public void Each_card_reports_raises_and_marks_only_its_own_upgrade(string name, int attackUpgrading, int defenseUpgrading,
        int attackChanged, int defenseChanged)
    {
        // 2500 covers one purchase on whichever card the row names, so no press falls back to the
        // video.
        var panel = new UpgradePanel(2500f);
        var card = name switch { "Attack" => panel.Attack, "Defense" => panel.Defense, _ => panel.Ink };
        card.UPGRADE();

        Assert.Equal(2, card.Level);
        // Keeps only the press events, since the list also holds others such as impressions. The
        // comparison then proves exactly one press under the right name.
        var presses = panel.Game.DesignEvents().FindAll(e => e is "AttackUpgrade" or "DefenseUpgrade" or "InkUpgrade");
        Assert.Equal(new[] { name + "Upgrade" }, presses);
        Assert.Equal(attackUpgrading, panel.AttackUpgrading);
        Assert.Equal(defenseUpgrading, panel.DefenseUpgrading);
        // The ink row expects 0 everywhere here: an ink upgrade sets neither record's changed flag
        // and raises neither upgrade count.
        Assert.Equal(attackChanged, panel.Game.Store.GetInt("AttackData_RecentlyChanged"));
        Assert.Equal(defenseChanged, panel.Game.Store.GetInt("DefenseData_RecentlyChanged"));
        Assert.Equal(name == "Attack" ? 2 : 1, panel.AttackData.level);
        Assert.Equal(name == "Defense" ? 2 : 1, panel.DefenseData.level);
        Assert.Equal(name == "Ink" ? 2 : 1, panel.Game.Ink.level);
    }
}
