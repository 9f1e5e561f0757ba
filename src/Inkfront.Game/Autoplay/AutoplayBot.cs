namespace Inkfront.Game.Autoplay;

/// <summary>
/// How the built-in player spends its coins at home. Battles are played the same way by every bot, so two runs on
/// one seed differ only by what the purchases change.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Buys the cheapest affordable upgrade, a few per visit of the home screen.</summary>
    public static readonly AutoplayBot Buyer = new("buyer", buysUpgrades: true);

    /// <summary>Never buys: what the game gives a player who only fights.</summary>
    public static readonly AutoplayBot Saver = new("saver", buysUpgrades: false);

    /// <summary>Every bot, the default first.</summary>
    public static readonly IReadOnlyList<AutoplayBot> All = [Buyer, Saver];

    private AutoplayBot(string name, bool buysUpgrades)
    {
        this.name = name;
        this.buysUpgrades = buysUpgrades;
    }

    /// <summary>The name the command line takes and each report line carries.</summary>
    public string name { get; }

    public bool buysUpgrades { get; }

    /// <summary>The bot called <paramref name="name"/> (exactly, lower case), or null.</summary>
    public static AutoplayBot? Find(string? name)
    {
        foreach (var bot in All)
        {
            if (string.Equals(bot.name, name, StringComparison.Ordinal))
                return bot;
        }
        return null;
    }

    /// <summary>"buyer|saver", for usage lines.</summary>
    public static string NameList => string.Join('|', All.Select(b => b.name));

    public override string ToString() => name;
}
