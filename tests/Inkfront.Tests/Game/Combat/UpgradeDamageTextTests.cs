/*
 * Follows upgrades from the home screen into a battle and reads the numbers shown when targets are
 * hit. The test taps the two upgrade buttons, opens the battle, sets up a soldier, an opponent and
 * a boss, and puts a recording text feedback on each. The order matters: the levels must be bought
 * before the battle opens. The shown number may be scaled, but the life lost must stay the plain
 * damage.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Services;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>Levels bought on the home screen reach the damage numbers over the soldiers and bosses of the next battle.</summary>
[Collection("Scene")]
public sealed class UpgradeDamageTextTests
{
    /// <summary>
    /// Large enough that the scaled numbers differ from it after rounding, which the loop below
    /// checks for each target.
    /// </summary>
    private const int Blow = 100;

    /// <summary>
    /// Stands in for the on-screen text and stores each string, so the test can read what would
    /// have been shown. The size is dropped.
    /// </summary>
    private sealed class ShownTexts : ITextFeedback
    {
        public readonly List<string> texts = new();

        public void ShowFeedback(string text, float size) => texts.Add(text);
    }

    [Fact]
    public void Attack_and_defense_bought_on_the_home_screen_scale_the_numbers_over_hit_opponents_bosses_and_soldiers()
    {
        var harness = PanelsGame.Create(totalStageDone: 5, money: 1_000_000f);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 20f, "the home screen");
        var progression = ProgressionContent.Last!;
        // Ten purchases of each upgrade have to end at level 11. The asserts below also prove that
        // no tap was lost or refused for lack of money.
        for (int i = 0; i < 10; i++)
        {
            harness.Tap(UpgradeButtonFactory.AttackButtonName);
            harness.Tap(UpgradeButtonFactory.DefenseButtonName);
        }
        var attack = progression.assets.attack;
        var defense = progression.assets.defense;
        Assert.Equal(11, progression.attackUpgrade!.Level);
        Assert.Equal(11, progression.defenseUpgrade!.Level);

        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 10f, "the battle opens");
        harness.Armies().Opponent.drawingSystem.Init();
        var soldier = harness.Spawn(true, "SwordsMan", new Vector3(-6f, 0f, -6f)).Passive();
        var opponent = harness.Spawn(false, "SwordsMan", new Vector3(6f, 0f, 6f)).Passive();
        harness.Land(soldier, opponent);
        // The object is created switched off and activated after BossFactory has built it, so its
        // components do not start half assembled.
        var bossGo = new GameObject("Boss_Giant", false);
        var boss = BossFactory.Build(bossGo, "Giant");
        bossGo.SetActive(true);
        boss.Init();
        boss.Spawn(harness.Armies().Opponent.spawningSystem, harness.Armies().Player.spawningSystem, false, new Vector3(0f, 0f, 10f), 1f, true);

        DebugFlags.I.damageFeedback = true;
        // Attack multiplies the number over opponents and bosses, while defense divides the one
        // over the player's soldier. An attack value of 1.5 would show 150 and a defense value of
        // 1.25 would show 80.
        var cases = new (FightTarget target, Action<ITextFeedback> attach, int scaled)[]
        {
            (opponent, f => opponent.hitDamagesFeedback = f, (int)MathF.Round(attack.value * Blow)),
            (boss, f => boss.hitDamagesFeedback = f, (int)MathF.Round(attack.value * Blow)),
            (soldier, f => soldier.hitDamagesFeedback = f, (int)MathF.Round(Blow / defense.value)),
        };
        foreach (var (target, attach, scaled) in cases)
        {
            Assert.NotEqual(Blow, scaled);
            var shown = new ShownTexts();
            attach(shown);
            // Not each hit has to show the scaled number, so the blow is repeated 200 times. The
            // scaled text must turn up at least once, and a text other than the scaled or plain
            // number fails.
            for (int i = 0; i < 200; i++)
            {
                // Refilling the life before each blow keeps the target alive and makes the last
                // assert measure exactly one blow.
                target.currentLife = 1_000_000;
                target.Hurted(target.t.position + Vector3.UnitX, Blow, 0f, false, false, null);
            }
            Assert.Contains("-" + scaled, shown.texts);
            Assert.All(shown.texts, t => Assert.True(t == "-" + scaled || t == "-" + Blow, t + " on " + target.name));
            // The life lost stays the plain damage.
            Assert.Equal(1_000_000 - Blow, target.currentLife);
        }
    }
}
