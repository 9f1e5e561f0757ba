namespace Inkfront.Game.Progression;

/// <summary>What a priced upgrade button reads and changes: the leveled record behind it.</summary>
public interface IUpgradeRecord
{
    /// <summary>"Attack", "Defense" or "Ink": names the button's design events and its video placement.</summary>
    string UpgradeName { get; }

    int Level { get; }

    int LevelMax { get; }

    int Price { get; }

    int FakeValue { get; }

    int FakeValueAdder { get; }

    /// <summary>Loads the level and computes what follows from it.</summary>
    void Init();

    /// <summary>One level more, charging its price with <paramref name="spend"/>.</summary>
    void Upgrade(bool spend);

    /// <summary>What follows every press of the button, a video request included.</summary>
    void AfterPress();
}
