/*
 * Checks that the game takes its time from GameClock, which a test can replace. One test puts in a
 * stopped clock and reads back the save stamp written on quitting and on returning to the menu;
 * the other checks that an engine reset, or passing null, brings back SystemClock. GameClock.Use
 * has to come before the action that stamps the save.
 */
using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;
using Inkfront.Tests.Game.Flow;

namespace Inkfront.Tests.Game.Services;

[Collection("Scene")]
public sealed class GameClockTests
{
    private sealed class FixedClock(DateTime now) : IClock
    {
        public DateTime Now { get; } = now;
        public DateTime UtcNow => Now.ToUniversalTime();
    }

    private static readonly DateTime Stopped = new(2031, 7, 14, 9, 26, 53, DateTimeKind.Local);

    /// <summary>
    /// The stamp is stored as the decimal text of DateTime's binary form, which keeps the full
    /// ticks, so exact equality can be asserted.
    /// </summary>
    private static DateTime Stamp(GameHarness harness) =>
        DateTime.FromBinary(long.Parse(harness.Store.GetString(GameManager.SysStringKey), CultureInfo.InvariantCulture));

    [Fact]
    public void The_save_stamp_of_the_built_game_comes_from_the_replaced_clock()
    {
        var game = new FlowTestGame();
        GameClock.Use(new FixedClock(Stopped));

        // The host's quit and the stage's way back to the menu both stamp the save.
        game.Harness.Scene.gameManager.OnApplicationQuit();
        Assert.Equal(Stopped, Stamp(game.Harness));

        // Moving the clock a day on tells the second stamp from the first.
        GameClock.Use(new FixedClock(Stopped.AddDays(1)));
        game.Fight();
        game.Stage.EndStage(true);
        game.Harness.RunSeconds(1.6f);
        game.Stage.GoToMenu();
        Assert.Equal(Stopped.AddDays(1), Stamp(game.Harness));
    }

    [Fact]
    public void An_engine_reset_puts_the_machine_clock_back()
    {
        GameClock.Use(new FixedClock(Stopped));
        EngineRuntime.ResetStatics();
        Assert.Same(SystemClock.I, GameClock.I);
        Assert.InRange(GameClock.I.Now, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        GameClock.Use(null);
        Assert.Same(SystemClock.I, GameClock.I);
    }
}
