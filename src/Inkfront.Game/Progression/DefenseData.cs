namespace Inkfront.Game.Progression;

/// <summary>The defense upgrade; its value divides the damage numbers shown over the player's hit soldiers.</summary>
public sealed class DefenseData : UpgradeData
{
    public DefenseData() : base("DefenseData", "Defense")
    {
    }
}
