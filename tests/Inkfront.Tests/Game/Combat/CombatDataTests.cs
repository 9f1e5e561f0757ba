/*
 * Checks how CombatData turns JSON into fighting numbers. The shipped file is judged by comparing
 * kinds with one another, so its numbers may be tuned as long as the roles hold. Bad text goes
 * through FromText, which must collect messages in errors and keep the numbers that Default gives.
 */
using Inkfront.Game.Content.Combat;

namespace Inkfront.Tests.Game.Combat;

/// <summary>Reading the fighting numbers of <c>data/combat.json</c>.</summary>
public sealed class CombatDataTests
{
    [Fact]
    public void TheShippedFileGivesEachKindItsRole()
    {
        var data = CombatData.Load();

        // Comes first because a bad field falls back to its built-in number, and the role checks
        // below could then pass without the file being right.
        Assert.Empty(data.errors);
        var swordsman = data.kinds["SwordsMan"];
        var defender = data.kinds["Defender"];
        var archer = data.kinds["Archer"];
        var giant = data.kinds["Giant"];
        Assert.True(defender.life > swordsman.life && defender.speed < swordsman.speed, "the defender is slow and tough");
        Assert.True(archer.attackRange > 4f * swordsman.attackRange && archer.life < swordsman.life, "the archer is fragile and ranged");
        Assert.True(giant.attackZoneRange > 1f && giant.knockBackStrength > swordsman.knockBackStrength, "the giant strikes an area hard");
        Assert.Empty(giant.knockedBackBy);
        Assert.Contains("Giant", defender.knockedBackBy);
        Assert.True(data.throne.life > 0);
    }

    [Theory]
    [InlineData("{ \"kinds\": { \"SwordsMan\": { \"life\": -2 } } }", "kinds.SwordsMan.life", "-2")]
    [InlineData("{ \"kinds\": { \"Archer\": { \"attackKeyFrame\": 1.5 } } }", "kinds.Archer.attackKeyFrame", "1.5")]
    [InlineData("{ \"kinds\": { \"Giant\": { \"speed\": \"fast\" } } }", "kinds.Giant.speed", "\"fast\"")]
    [InlineData("{ \"kinds\": { \"Giant\": { \"sped\": 2 } } }", "kinds.Giant.sped", "unknown field")]
    [InlineData("{ \"throne\": { \"life\": 0 } }", "throne.life", "0")]
    public void ABadValueIsReportedWithItsFileFieldAndValueAndTheBuiltInOneIsKept(string json, string field, string shown)
    {
        var data = CombatData.FromText(json);

        // Each row holds one mistake and must give exactly one message; the first row's begins
        // with the file name, then "kinds.SwordsMan.life:".
        var error = Assert.Single(data.errors);
        Assert.StartsWith(CombatData.FileName + ": " + field + ":", error);
        Assert.Contains(shown, error);
        var builtIn = CombatData.Default();
        // All four values are compared for every row, so a mistake in one field must not disturb
        // the others either. In the "sped" row the misspelt name must leave speed as it was.
        Assert.Equal(builtIn.kinds["SwordsMan"].life, data.kinds["SwordsMan"].life);
        Assert.Equal(builtIn.kinds["Archer"].attackKeyFrame, data.kinds["Archer"].attackKeyFrame);
        Assert.Equal(builtIn.kinds["Giant"].speed, data.kinds["Giant"].speed);
        Assert.Equal(builtIn.throne.life, data.throne.life);
    }

    [Fact]
    public void TextThatIsNotJsonFallsBackToTheBuiltInNumbersWithTheLine()
    {
        var data = CombatData.FromText("{ \"kinds\": ");

        // The text breaks off after a colon. Contains lets other messages stand beside the one
        // that names the line.
        Assert.Contains(data.errors, e => e.StartsWith(CombatData.FileName + ": line", StringComparison.Ordinal));
        Assert.Equal(4, data.kinds.Count);
    }
}
