using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Replay;

/// <summary>
/// How the first battle of a run ended, as a replay checks it: the result, when it was booked (in frames since
/// launch and in game seconds of battle), and every fighter's final place and life, folded into a checksum.
/// </summary>
public sealed record BattleOutcome(bool Victory, int Frames, double BattleSeconds, IReadOnlyList<FighterPlace> Fighters)
{
    /// <summary>FNV-1a over every figure, exact to the bit: the same battle gives the same text.</summary>
    public string Checksum
    {
        get
        {
            ulong h = 14695981039346656037UL;
            void Mix(long v)
            {
                for (int i = 0; i < 8; i++)
                {
                    h ^= (byte)(v >> (8 * i));
                    h *= 1099511628211UL;
                }
            }
            Mix(Victory ? 1 : 0);
            Mix(Frames);
            Mix(BitConverter.DoubleToInt64Bits(BattleSeconds));
            foreach (var f in Fighters)
            {
                Mix(f.Side);
                Mix(BitConverter.SingleToInt32Bits(f.X));
                Mix(BitConverter.SingleToInt32Bits(f.Z));
                Mix(f.Life);
                foreach (char c in f.Kind)
                    Mix(c);
            }
            return h.ToString("x16", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The scene's battle as it stands now (call in the frame it is booked).</summary>
    public static BattleOutcome Capture(StageManager stage, int frames, double battleSeconds)
    {
        var places = new List<FighterPlace>();
        var spawners = SceneObject.FindObjectsOfType<SpawningSystem>(includeInactive: true);
        // The player's side first, then in list order: the order the game keeps them in.
        for (int side = 0; side < 2; side++)
        {
            for (int s = 0; s < spawners.Count; s++)
            {
                if (spawners[s].isMe != (side == 0))
                    continue;
                var alive = spawners[s].fightersAlive;
                for (int i = 0; i < alive.Count; i++)
                {
                    var p = alive[i].transform.position;
                    places.Add(new FighterPlace(side, alive[i].gameObject.name, p.X, p.Z, alive[i].currentLife));
                }
            }
        }
        for (int side = 0; side < stage.thrones.Length; side++)
        {
            if (stage.thrones[side] is { } throne)
            {
                var p = throne.transform.position;
                places.Add(new FighterPlace(side, "Throne", p.X, p.Z, throne.currentLife));
            }
        }
        return new BattleOutcome(stage.victory, frames, battleSeconds, places);
    }

    /// <summary>The first way <paramref name="other"/> differs from this outcome, or null when they are the same.</summary>
    public string? FirstDifference(BattleOutcome other)
    {
        if (Victory != other.Victory)
            return $"the result differs (recorded {(Victory ? "victory" : "defeat")}, replayed {(other.Victory ? "victory" : "defeat")})";
        if (Frames != other.Frames)
            return $"the battle was booked on frame {other.Frames.ToString(CultureInfo.InvariantCulture)}, recorded on frame {Frames.ToString(CultureInfo.InvariantCulture)}";
        if (BattleSeconds != other.BattleSeconds)
            return $"the battle lasted {other.BattleSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s, recorded {BattleSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s";
        if (Fighters.Count != other.Fighters.Count)
            return $"{other.Fighters.Count.ToString(CultureInfo.InvariantCulture)} fighters were left, recorded {Fighters.Count.ToString(CultureInfo.InvariantCulture)}";
        for (int i = 0; i < Fighters.Count; i++)
        {
            if (Fighters[i] != other.Fighters[i])
                return $"fighter {(i + 1).ToString(CultureInfo.InvariantCulture)} ended as {other.Fighters[i]}, recorded {Fighters[i]}";
        }
        return null;
    }
}
