using Inkfront.Game.Content;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Map;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Opponent;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>
/// The whole game loop on the harness: the scene with its armies, thrones, opponent, economy, screens and camera
/// rig, as the program plays it. Rewarded videos end at once (watched, unless a test says otherwise).
/// </summary>
internal static class PanelsGame
{
    public static GameHarness Create(int totalStageDone = 0, float money = 0f, Action<MemoryKeyValueStore>? save = null,
        Action<GameHarness.Options>? configure = null)
    {
        ResetVideo();
        var options = new GameHarness.Options
        {
            opponent = true,
            save = store =>
            {
                if (totalStageDone > 0)
                    store.SetInt(StageManager.TotalStageDoneKey, totalStageDone);
                if (money > 0f)
                {
                    // A returning player: the first-start reset would empty the balance.
                    store.SetInt("FirstStart", 1);
                    store.SetFloat(BankData.MoneyKey, money);
                }
                save?.Invoke(store);
            },
            afterBuild = scene => Complete(scene, ArmyContent.Last),
        };
        configure?.Invoke(options);
        return new GameHarness(options.WithArmies());
    }

    /// <summary>What the program adds to the scene builder's scene (see the desktop's game wiring).</summary>
    public static ScreensScene Complete(Inkfront.Game.Content.Common.GameScene scene, ArmyScene? armies)
    {
        if (armies is not null)
        {
            if (armies.Player.spawningSystem.throne is null)
                CombatContent.Build(armies).Connect();
            if (OpponentContent.Last is not { } opponent || !SceneObject.IsAlive(opponent.pathStyles))
                OpponentContent.Build(armies).Connect();
        }
        var screens = ScreensContent.EnsureBuilt(scene, armies);
        screens.Connect();
        // The world map comes after the screens (it uses their rig and home screen), as the scene builder does.
        if (MapContent.Last is not { } map || !SceneObject.IsAlive(map.mapSystem))
            MapContent.Build(scene, screens, GameBootstrap.Content).Connect();
        RewardedVideoAds.I = Video;
        return screens;
    }

    public static RewardedVideoInstant Video { get; private set; } = new();

    /// <summary>A fresh instant video service (each harness starts with one).</summary>
    public static RewardedVideoInstant ResetVideo() => Video = new RewardedVideoInstant();

    public static ScreensScene Screens => ScreensContent.Last ?? throw new InvalidOperationException("No screens were built.");

    public static BankData Bank => BankManager.I!.bankData;

    /// <summary>Taps the named element through the harness's pointer, as a finger would, and plays the tap.</summary>
    public static void Tap(this GameHarness harness, string name)
    {
        var element = UITestDriver.Find(name) ?? throw new InvalidOperationException($"No active element named '{name}'.");
        harness.Tap(element);
    }

    public static void Tap(this GameHarness harness, RectTransform element)
    {
        var at = element.GetScreenCenter();
        harness.PointerInput().Press(at).Release();
        harness.PlayPointer();
        harness.RunFrames(1);
    }

    /// <summary>Rows across the player's zone near its front, as long as the ink allows and more.</summary>
    public static void DrawArmy(this GameHarness harness, float z = -3f, int rows = 2)
    {
        var points = new List<Vector3>();
        for (int r = 0; r < rows; r++)
        {
            float rowZ = z - 1.4f * r;
            bool right = r % 2 == 0;
            points.Add(new Vector3(right ? -8f : 8f, 0f, rowZ));
            points.Add(new Vector3(right ? 8f : -8f, 0f, rowZ));
        }
        harness.DrawStroke(points.ToArray(), step: 0.3f);
    }

    public static bool HomeReady(GameHarness harness) =>
        harness.Stage.onMenu && HomePanel.I is { IsOpen: true } home && home.GetComponent<CanvasGroup>() is { alpha: >= 0.99f };

    /// <summary>The unlock screen's continue button, once shown.</summary>
    public static bool UnlockContinueReady() =>
        UnitUnlockerCanvas.I is { IsOpen: true } screen && screen.continueButton is { activeInHierarchy: true };

    /// <summary>After the reward: through the unlock screen, if it opens, back to the home screen.</summary>
    public static void BackHome(this GameHarness harness, float limitSeconds = 20f)
    {
        harness.RunUntil(() => HomeReady(harness) || UnlockContinueReady(), limitSeconds, "the unlock screen or the home screen");
        if (!HomeReady(harness))
            harness.Tap(UnlockScreenFactory.ContinueButtonName);
        harness.RunUntil(() => HomeReady(harness), limitSeconds, "the home screen");
    }

    public static bool EndingReady() =>
        EndingPanel.I is { IsOpen: true } ending && ending.canvasGroup is { alpha: >= 0.99f } && ending.loseItGO is { activeInHierarchy: true };
}
