/*
 * Checks what a GameManager does when its object is activated and when the application pauses or
 * quits: the first-start flag, frame rate, render size, debug button, frame-time overlay and
 * stored time. A test builds a new EngineHarness, then calls Make, whose callback sets the options
 * before activation. Results are read back from the manager, PlayerPrefs, DisplayState or the
 * child Text.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class GameManagerTests
{
    /// <summary>
    /// The object is created inactive so that the callback's values are in place before the manager
    /// comes alive.
    /// </summary>
    private static GameManager Make(Action<GameManager>? author = null)
    {
        var go = new GameObject("GameManager", false);
        var manager = go.AddComponent<GameManager>();
        author?.Invoke(manager);
        go.SetActive(true);
        return manager;
    }

    [Fact]
    public void Only_the_very_first_launch_is_a_first_start()
    {
        _ = new EngineHarness();
        var first = Make();
        Assert.True(first.firstStart);
        Assert.Equal(1, PlayerPrefs.GetInt("FirstStart"));
        // The first manager left FirstStart at 1 in the same PlayerPrefs, so a second one is no
        // first start.
        Assert.False(Make().firstStart);
    }

    /// <summary>
    /// With customFrameRate on, customFPS (45) wins over the 120 target; with it off, the 45 is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(false, GameManager.TARGET_FPS._30, 30)]
    [InlineData(false, GameManager.TARGET_FPS._60, 60)]
    [InlineData(false, GameManager.TARGET_FPS._120, 120)]
    [InlineData(true, GameManager.TARGET_FPS._120, 45)]
    public void The_frame_rate_follows_the_settings(bool custom, GameManager.TARGET_FPS target, int expected)
    {
        _ = new EngineHarness();
        Make(m =>
        {
            m.customFrameRate = custom;
            m.targetFrameRate = target;
            m.customFPS = 45;
        });
        Assert.Equal(expected, DisplayState.targetFrameRate);
    }

    /// <summary>
    /// Both sides are divided into whole pixels: 540 / 7 = 77.14 gives 77 and 960 / 7 = 137.14
    /// gives 137. A divisor of zero or below acts like 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 540, 960)]
    [InlineData(2f, 270, 480)]
    [InlineData(1.5f, 360, 640)]
    [InlineData(7f, 77, 137)]
    [InlineData(0f, 540, 960)]
    [InlineData(-2f, 540, 960)]
    public void The_render_resolution_is_the_screen_over_the_divisor(float divisor, int width, int height)
    {
        _ = new EngineHarness();
        var manager = Make(m => m.screenDivisor = divisor);
        Assert.Equal(width, manager.renderWidth);
        Assert.Equal(height, manager.renderHeight);
    }

    [Fact]
    public void The_debug_console_button_follows_the_debug_mode()
    {
        _ = new EngineHarness();
        var button = new GameObject("DebugButton");
        Make(m => m.debugConsoleButton = button);
        Assert.False(button.activeSelf);
        // No button is assigned here, so debug mode has to come up without one.
        Make(m => m.debugMode = true);
        Make(m =>
        {
            m.debugConsoleButton = button;
            m.debugMode = true;
        });
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void The_overlay_shows_the_smoothed_frame_time_and_rate()
    {
        var harness = new EngineHarness();
        var manager = Make(m => m.showFPS = true);
        // Many frames let the smoothed value settle on the harness's steady frame: 1 / 60 s is
        // 16.7 ms.
        harness.RunFrames(300);
        var text = manager.GetComponentInChildren<Text>()!;
        Assert.Equal("16.7 ms (60 fps)", text.text);
        Assert.Equal(Screen.height * 2 / 100 / Canvas.ScaleFactor, text.fontSize, 3);
        Assert.Null(Make().GetComponentInChildren<Text>());
    }

    [Fact]
    public void Coming_back_from_the_background_and_quitting_store_the_time()
    {
        _ = new EngineHarness();
        var manager = Make();
        // Going into the background writes nothing; the return does.
        manager.OnApplicationPause(true);
        Assert.False(PlayerPrefs.HasKey("sysString"));
        manager.OnApplicationPause(false);
        Assert.True(PlayerPrefs.HasKey("sysString"));
        // Removing the key makes sure the next value comes from quitting.
        PlayerPrefs.DeleteKey("sysString");
        manager.OnApplicationQuit();
        long binary = long.Parse(PlayerPrefs.GetString("sysString"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(DateTime.FromBinary(binary), DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }
}
