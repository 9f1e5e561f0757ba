/*
 * Plays the unicorn's special stage from its offer to the end of the fight. InUnicornBattle
 * accepts the offer through an instant rewarded video and returns once the boss has landed; the
 * tests then summon minis, kill bosses or let time run, and read the stage's state. The unicorn is
 * entry 0 of the current special stage's boss list and the minis it summons come after it, an
 * order the tests depend on.
 */
using System.Numerics;
using Inkfront.Game.Bosses;
using Inkfront.Game.Combat;
using Inkfront.Game.Shops;
using Inkfront.Tests.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Rewards;

/// <summary>The unicorn's special stage, entered from its offer on the built scene.</summary>
[Collection("Scene")]
public sealed class UnicornTests
{
    private static (GameHarness, UnicornBoss) InUnicornBattle()
    {
        var clock = TestClock.Install();
        // Stores the clock's own day as the daily reminder's last date, packed as year * 1000 +
        // day of year, so day 359 of 2026 is 2026359.
        var h = RewardsGame.Create(clock, store => store.SetInt(DailyReward_Reminder.LastDateKey, clock.Now.Year * 1000 + clock.Now.DayOfYear),
            totalStageDone: 3);
        var offer = RewardsGame.Rewards.specialBoss;
        offer.ReadyToShow();
        h.Stage.MenuInit();
        // The extra tenth of a second carries the run past the offer's delay instead of stopping
        // right on it.
        h.RunSeconds(SpecialBossLevelReminder.ShowDelay + 0.1f);
        // Has to be in place before SHOW_RV, which needs a video that grants its reward for the
        // battle to open.
        RewardsGame.InstantVideo();
        offer.SHOW_RV();
        h.RunUntil(() => h.Stage.onBattle, 10f, "the special battle opens");
        var unicorn = (UnicornBoss)h.Stage.specialBossStagesData.GetCurrentSpecialStage().currentBossInstances[0];
        h.RunUntil(() => unicorn.fightStarted, 5f, "the unicorn lands");
        return (h, unicorn);
    }

    /// <summary>
    /// The tests count on a single blow of 100000 being enough to kill any boss of the stage.
    /// </summary>
    private static void Kill(FightTarget target) => target.Hurted(target.t.position, 100000, 0f, false, true, null);

    [Fact]
    public void The_stage_is_won_when_the_unicorn_and_every_summoned_mini_are_dead_and_gives_no_experience()
    {
        var (h, unicorn) = InUnicornBattle();
        var bank = Inkfront.Game.Progression.BankManager.I!.bankData;
        int xp = bank.XP;
        unicorn.Invokation();
        var bosses = h.Stage.specialBossStagesData.GetCurrentSpecialStage().currentBossInstances;
        // The unicorn itself plus the four minis of one invocation.
        Assert.Equal(5, bosses.Count);
        h.RunSeconds(1f);
        Kill(unicorn);
        // Gives the stage frames in which it could wrongly end on the unicorn's death alone.
        h.RunFrames(2);
        Assert.True(h.Stage.onBattle, "the minis fight on");
        for (int i = 1; i < bosses.Count; i++)
        {
            // Checked before each kill, so the battle may end only with the last mini. No frame
            // runs after that kill, so the win must be settled within the blow itself.
            Assert.True(h.Stage.onBattle);
            Kill((FightTarget)bosses[i]);
        }
        Assert.False(h.Stage.onBattle);
        Assert.True(h.Stage.victory);
        Assert.Equal(xp, bank.XP);
        // The special stage leaves the normal stage count at 3; its win is kept under its own key
        // and moves the available special stage on to 1.
        Assert.Equal(3, h.Stage.totalStageDone);
        Assert.Equal(1, h.Store.GetInt("SpecialStage_Unicorn_Done"));
        Assert.Equal(1, h.Stage.specialBossStagesData.GetAvailableSpecialStageID());
    }

    [Fact]
    public void Only_the_unicorn_is_named_over_the_pack_it_summons()
    {
        var (h, unicorn) = InUnicornBattle();
        unicorn.Invokation();
        h.RunSeconds(1f);
        var labels = new List<string>();
        foreach (var boss in h.Stage.specialBossStagesData.GetCurrentSpecialStage().currentBossInstances)
        {
            var b = (Boss)boss;
            Assert.True(b.alive && b.canvas!.isActiveAndEnabled, $"{b.name} shows its life bar");
            // Passing true also brings in inactive texts, so the next line filters for those
            // really on show. Five life bars are visible, yet only one name may be.
            foreach (var text in b.GetComponentsInChildren<Inkfront.Engine.UI.Text>(true))
                if (text.isActiveAndEnabled)
                    labels.Add(text.text);
        }
        Assert.Equal(["Rainbow Unicorn"], labels);
    }

    [Fact]
    public void With_soldiers_to_fight_it_summons_twice_four_at_a_time_so_at_most_eight_of_its_sixteen()
    {
        var (h, unicorn) = InUnicornBattle();
        Assert.Equal(16, unicorn.miniUnicorns.Count);
        var throne = h.Stage.thrones[0]!;
        // Keeps the throne from falling during the long run; half the maximum leaves room before
        // the number would overflow.
        throne.currentLife = int.MaxValue / 2;
        var soldiers = new List<Fighter>();
        // Six soldiers stand in a row from x = -6 to -6 + 2.4 * 5 = 6.
        for (int i = 0; i < 6; i++)
        {
            var f = h.Spawn(true, "SwordsMan", new Vector3(-6f + 2.4f * i, 0f, -12f)).Passive();
            soldiers.Add(f);
        }
        h.Land(soldiers.ToArray());
        var summonedAt = new List<int>();
        h.RunUntil(() =>
        {
            // Life is topped up on each check so that the unicorn keeps having soldiers to fight
            // until both invocations are done.
            foreach (var f in soldiers)
                if (f.alive)
                    f.currentLife = 1000000;
            // Notes the count only when it changes, so the list holds the steps 0, 4, 8 and would
            // betray minis arriving one by one.
            if (summonedAt.Count == 0 || summonedAt[^1] != unicorn.summoned)
                summonedAt.Add(unicorn.summoned);
            return unicorn.invokationsDone >= 2 && h.Stage.onBattle;
        }, 120f, "two invocations");
        // A long wait after the second invocation, to show that no third one follows although
        // eight minis are still unused. The list above no longer grows here, so the totals are
        // checked as well.
        h.RunSeconds(40f);
        Assert.Equal([0, 4, 8], summonedAt);
        Assert.Equal(8, unicorn.summoned);
        Assert.Equal(2, unicorn.invokationsDone);
        Assert.False(unicorn.needInvokation);
    }

    [Fact]
    public void Losing_every_soldier_with_ink_left_does_not_end_the_fight()
    {
        var (h, unicorn) = InUnicornBattle();
        var ink = h.Stage.inkSystem[0]!;
        Assert.True(ink.currentInk > 0f);
        // No soldier is drawn in this test, so the side has none on the field while its ink is
        // still above zero.
        h.RunSeconds(6f);
        Assert.True(h.Stage.onBattle);
        Assert.True(unicorn.alive);
    }
}
