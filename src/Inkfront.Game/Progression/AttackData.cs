namespace Inkfront.Game.Progression;

/// <summary>The attack upgrade; its value scales the damage numbers shown over hit opponents.</summary>
public sealed class AttackData : UpgradeData
{
    public AttackData() : base("AttackData", "Attack")
    {
    }
}
