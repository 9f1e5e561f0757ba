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
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
