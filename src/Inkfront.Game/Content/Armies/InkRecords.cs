using Inkfront.Game.Content.Common;
using Inkfront.Game.Drawing;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Content.Armies;

/// <summary>The ink records of the two sides and the player's regeneration rate.</summary>
public sealed class InkRecords
{
    public InkData player = new() { name = "InkData" };
    public InkData opponent = new() { name = "InkData_IA", valueBase = 22 };
    public float regenerationSpeed = 1f;

    /// <summary>The built-in records (the shipped file as built into the game), used for every value the authored file does not give.</summary>
    public static InkRecords Default() =>
        Content.Common.BuiltInData.Parse(InkRecordLoader.FileName, static (text, found) => InkRecordLoader.Parse(text, InkRecordLoader.FileName, found, new InkRecords()))
        ?? new InkRecords();

    /// <summary>
    /// Makes both records ready for a battle. The player's reads its saved level; the opponent's never upgrades
    /// and never touches the player's save, so it simply stands at level 1.
    /// </summary>
    public void Prepare()
    {
        player.Init();
        var o = opponent;
        o.level = 1;
        o.value = o.valueBase;
        o.fakeValue = o.fakeValueBase;
    }
}
