/*
 * Measures the boss's name label and life bar in screen pixels, and checks which bosses show a
 * name at all. Both tests build the boss through BossFixture.UseBosses; the layout test first
 * shrinks the shared Screen, while the label test drops the boss into battle before reading its
 * texts.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Bosses;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Bosses;

/// <summary>The boss's name over its world life bar, as the battle camera shows it on a phone-sized window.</summary>
[Collection("Scene")]
public sealed class BossNameLayoutTests
{
    [Theory]
    [InlineData("Giant")]
    [InlineData("Golem")]
    public void The_name_stands_clear_of_the_bar_and_reads_at_least_sixteen_pixels_high(string kind)
    {
        Screen.SetSize(540, 960);
        try
        {
            var h = BossFixture.InBossBattle();
            var boss = h.UseBosses(kind)[0];
            h.RunFrames(2);
            var name = boss.bossNameText!;
            var bar = name.transform.parent!.Find("LifeBar")!.GetComponent<RectTransform>()!;
            var nameRect = name.rectTransform.GetScreenRect();
            var barRect = bar.GetScreenRect();
            // Either order passes, name above bar or below it, and touching edges count as clear.
            Assert.True(nameRect.y + nameRect.height <= barRect.y || barRect.y + barRect.height <= nameRect.y,
                $"name {nameRect} crosses the bar {barRect}");
            // Screen pixels per canvas unit, from the label's own box.
            float pixels = name.fontSize * nameRect.height / name.rectTransform.rect.height;
            // Example: a font size of 20 in a box 40 units high that covers 30 pixels gives 15
            // pixels, which fails.
            Assert.True(pixels >= 16f, $"the name is {pixels:0.0} px high");
        }
        finally
        {
            // Screen size is static, so it is put back even when an assertion fails; later tests
            // would otherwise inherit the small window.
            Screen.SetSize(1080, 1920);
        }
    }

    [Theory]
    [InlineData("Giant", "Dune Giant")]
    [InlineData("Spider", "Queen Spider")]
    [InlineData("Unicorn", "Rainbow Unicorn")]
    [InlineData("MiniSpider", null)]
    [InlineData("MiniUnicorn", null)]
    public void Placed_bosses_carry_their_name_and_summoned_ones_only_their_bar(string kind, string? name)
    {
        var h = BossFixture.InBossBattle();
        var boss = h.UseBosses(kind)[0];
        h.SpawnBosses(new System.Numerics.Vector3(0f, 0f, 8f), boss);
        Assert.True(boss.canvas!.isActiveAndEnabled, "the life bar shows");
        var labels = new List<string>();
        foreach (var text in boss.GetComponentsInChildren<Text>(true))
            if (text.isActiveAndEnabled)
                labels.Add(text.text);
        // A null name demands no visible label at all; otherwise the name must be the only one.
        Assert.Equal(name is null ? [] : [name], labels);
    }
}
