using System.Text;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Performance;

/// <summary>
/// Battles build nothing and allocate nothing once they run: in a running game, a battle of 60 fighters a side of
/// all four kinds, fought from the landing to its end, allocates no managed memory in any frame.
/// </summary>
[Collection("Scene")]
public sealed class BattleAllocationTests
{
    private const int PerSide = 60;

    /// <summary>The landing and the first steps, where the bodies settle, are left out.</summary>
    private const int WarmUpFrames = 60;

    private const float MaxGameSeconds = 40f;

    [Fact]
    public void AFullBattleAllocatesNothingFromFrameToFrame()
    {
        // The first battle of the scene compiles what fighting runs and brings every pooled kind of thing onto the
        // field once (the registries of what is drawn grow to the crowd); the next battle is measured.
        var h = BattleArmies.InBattle();
        Fight(h);
        h.Rematch();
        var fight = Fight(h);

        Assert.True(fight.frames >= 600, $"only {fight.frames} frames were measured");
        Assert.True(fight.playerDeaths > 0 && fight.opponentDeaths > 0,
            $"the armies did not fight while measured ({fight.playerDeaths} and {fight.opponentDeaths} deaths)");
        Assert.True(fight.bytes == 0, fight.Describe());
    }

    private static Result Fight(GameHarness h)
    {
        h.Spawn(PerSide);
        h.RunFrames(WarmUpFrames);

        var result = new Result { playerAliveBefore = h.Alive(true), opponentAliveBefore = h.Alive(false) };
        var stage = h.Stage;
        int limit = (int)(MaxGameSeconds / h.FrameTime);
        var perFrame = new long[limit];
        for (int i = 0; i < limit && !stage.stageEndingPhase; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.RunFrames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that decides the battle books its result: that is the end of the battle, not one of its frames.
            if (stage.stageEndingPhase)
                break;
            perFrame[result.frames++] = bytes;
            result.bytes += bytes;
        }
        result.playerDeaths = result.playerAliveBefore - h.Alive(true);
        result.opponentDeaths = result.opponentAliveBefore - h.Alive(false);
        result.perFrame = perFrame;
        return result;
    }

    private sealed class Result
    {
        public int frames;
        public long bytes;
        public long[] perFrame = [];
        public int playerAliveBefore;
        public int opponentAliveBefore;
        public int playerDeaths;
        public int opponentDeaths;

        public string Describe()
        {
            var text = new StringBuilder($"{bytes} bytes over {frames} frames; first frames that allocated (frame after warm-up: bytes):");
            int shown = 0;
            for (int i = 0; i < frames && shown < 12; i++)
            {
                if (perFrame[i] == 0)
                    continue;
                text.Append(' ').Append(i).Append(": ").Append(perFrame[i]);
                shown++;
            }
            return text.ToString();
        }
    }
}
