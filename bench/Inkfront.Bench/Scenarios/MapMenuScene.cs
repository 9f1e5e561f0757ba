using Inkfront.Engine;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content;
using Inkfront.Game.Content.Map;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Screens;

namespace Inkfront.Bench.Scenarios;

/// <summary>
/// The real game scene on the menu: the home screen over the world map, the king on the cell of the last stage
/// won (a boss cell ahead in view). <see cref="Fight"/> presses FIGHT, and the king walks to the next cell.
/// </summary>
internal static class MapMenuScene
{
    public const int TotalStageDone = 9;

    /// <summary>Builds the scene and runs it until the home screen stands; returns the number of map cells.</summary>
    public static int Open(int width, int height)
    {
        EngineSetup.InstallAll();
        RenderingSystem.EnsureInstalled();
        EngineRuntime.ResetStatics();
        EngineRuntime.RethrowExceptions = true;
        Screen.SetSize(width, height);
        InputSystem.current!.source = new ScriptedInputSource();
        var store = new MemoryKeyValueStore();
        store.SetInt(Inkfront.Game.Flow.StageManager.TotalStageDoneKey, TotalStageDone);
        store.SetInt("FirstStart", 1);
        PlayerPrefs.Use(store);
        Rng.SeedGlobal(BattleArena.Seed);

        GameBootstrap.RegisterScenes();
        SceneManager.LoadScene(GameBootstrap.GameSceneIndex);
        for (int i = 0; i < 600 && HomePanel.I is not { IsOpen: true }; i++)
            EngineRuntime.Step(BattleArena.FrameTime);
        if (HomePanel.I is not { IsOpen: true })
            throw new InvalidOperationException("The home screen did not open over the map.");
        return MapContent.Last?.mapSystem.CellCount ?? 0;
    }

    public static void Fight()
    {
        if (!UITestDriver.TryPressByName(HomeScreenFactory.FightButtonName))
            throw new InvalidOperationException("No fight button to press.");
    }

    /// <summary>The king is still on the map (walking, or the transition has not reached the battle yet).</summary>
    public static bool OnMap => SingleInstance<Inkfront.Game.Flow.StageManager>.Existing is { onBattle: false };
}
