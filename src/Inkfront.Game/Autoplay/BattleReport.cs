using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Inkfront.Game.Autoplay;

/// <summary>What the autoplayer saw of one battle, printed as one JSON line.</summary>
public sealed class BattleReport
{
    /// <summary>One-based number of the battle in the run.</summary>
    public int battle;

    /// <summary>Stages won before the battle.</summary>
    public int stageBefore;

    public bool victory;

    /// <summary>Game seconds from the battle's opening to its end (slow motion counts slower).</summary>
    public float gameSeconds;

    public int playerSpawned;
    public int opponentSpawned;

    /// <summary>The balance once the reward was collected and the home screen was back.</summary>
    public float coins;

    /// <summary>Stages won after the battle.</summary>
    public int totalStageDone;

    /// <summary>The battle ran past the time limit and was abandoned.</summary>
    public bool timedOut;

    public bool bossStage;

    /// <summary>Coins the result screen paid.</summary>
    public float reward;

    /// <summary>Upgrades bought on the home screen before this battle.</summary>
    public int upgradesBought;

    /// <summary>The balance on arriving at the home screen before the battle (before any purchase).</summary>
    public float coinsBefore;

    /// <summary>The bot that played (see <see cref="AutoplayBot"/>).</summary>
    public string bot = AutoplayBot.Buyer.name;

    /// <summary>The player's level (the sum of the upgrade levels) the battle was fought with.</summary>
    public int playerLevel;

    /// <summary>Zero-based world of the battle's stage.</summary>
    public int worldIndex;

    /// <summary>The seed of the run.</summary>
    public int seed;

    /// <summary>What the bot took for free in the bonus shop before this battle ("" when it did not stop there).</summary>
    public string bonusPick = "";

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("battle", battle);
            json.WriteNumber("stageBefore", stageBefore);
            json.WriteBoolean("victory", victory);
            json.WriteNumber("gameSeconds", Math.Round(gameSeconds, 1));
            json.WriteNumber("playerSpawned", playerSpawned);
            json.WriteNumber("opponentSpawned", opponentSpawned);
            json.WriteNumber("coins", Math.Truncate((double)coins));
            json.WriteNumber("totalStageDone", totalStageDone);
            json.WriteBoolean("timedOut", timedOut);
            json.WriteBoolean("bossStage", bossStage);
            json.WriteNumber("reward", Math.Truncate((double)reward));
            json.WriteNumber("upgradesBought", upgradesBought);
            json.WriteNumber("coinsBefore", Math.Truncate((double)coinsBefore));
            json.WriteString("bot", bot);
            json.WriteNumber("playerLevel", playerLevel);
            json.WriteNumber("worldIndex", worldIndex);
            json.WriteNumber("seed", seed);
            // Only battles after a bonus shop carry it, so the lines of every other battle stay as they were.
            if (bonusPick.Length > 0)
                json.WriteString("bonusPick", bonusPick);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a line <see cref="ToJson"/> wrote. Fields a line lacks keep their defaults (older lines have no bot,
    /// level or world); a line that is not a JSON object, or has no battle number, is refused.
    /// </summary>
    public static bool TryParse(string line, out BattleReport report)
    {
        report = new BattleReport();
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("battle", out var battle) ||
                battle.ValueKind != JsonValueKind.Number)
                return false;
            var r = report;
            r.battle = battle.GetInt32();
            r.stageBefore = Int(root, "stageBefore");
            r.victory = Bool(root, "victory");
            r.gameSeconds = (float)Number(root, "gameSeconds");
            r.playerSpawned = Int(root, "playerSpawned");
            r.opponentSpawned = Int(root, "opponentSpawned");
            r.coins = (float)Number(root, "coins");
            r.totalStageDone = Int(root, "totalStageDone");
            r.timedOut = Bool(root, "timedOut");
            r.bossStage = Bool(root, "bossStage");
            r.reward = (float)Number(root, "reward");
            r.upgradesBought = Int(root, "upgradesBought");
            r.coinsBefore = (float)Number(root, "coinsBefore");
            if (root.TryGetProperty("bot", out var bot) && bot.ValueKind == JsonValueKind.String)
                r.bot = bot.GetString() ?? r.bot;
            r.playerLevel = Int(root, "playerLevel");
            r.worldIndex = Int(root, "worldIndex");
            r.seed = Int(root, "seed");
            if (root.TryGetProperty("bonusPick", out var pick) && pick.ValueKind == JsonValueKind.String)
                r.bonusPick = pick.GetString() ?? "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            report = new BattleReport();
            return false;
        }
    }

    private static double Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0.0;

    private static int Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    private static bool Bool(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
}
