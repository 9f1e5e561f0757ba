using System.Numerics;
using System.Runtime.CompilerServices;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.UI;
using Inkfront.Game.Content;
using Inkfront.Game.Content.Armies;

namespace Inkfront.Tests.Harness;

/// <summary>
/// Drawing on the game harness: the armies part of the scene, strokes fed as pointer input (from world points on
/// the battlefield or from screen points), and the way into a battle.
/// </summary>
public static class GameHarnessDrawing
{
    /// <summary>World distance the finger travels per frame unless a stroke says otherwise.</summary>
    public const float DefaultStep = 0.2f;

    private static readonly ConditionalWeakTable<GameHarness, Pointer> pointers = new();

    /// <summary>
    /// Options whose scene has the armies part and the interface's event system: built right after the game scene
    /// unless the scene builder made it already, connected to the stage manager.
    /// </summary>
    public static GameHarness.Options WithArmies(this GameHarness.Options options, ArmyAssets? assets = null)
    {
        options.armies = true;
        var before = options.beforeBuild;
        options.beforeBuild = () =>
        {
            if (UIEventSystem.current is null)
                EngineRuntime.Install(new UIEventSystem());
            if (assets is not null)
                ArmyContent.UseAssets(assets);
            before?.Invoke();
        };
        var after = options.afterBuild;
        options.afterBuild = scene =>
        {
            // The scene builder normally makes and connects the armies; only a scene built without them gets them here.
            if (ArmyContent.Last is null)
            {
                ArmyContent.Build(ArmyContent.Assets, scene.stageManager.worldsStagesData,
                    scene.stageManager.specialBossStagesData).Connect();
            }
            after?.Invoke(scene);
        };
        return options;
    }

    /// <summary>A harness on the shipped content with the armies part, its first frame run.</summary>
    public static GameHarness CreateWithArmies(Action<GameHarness.Options>? configure = null)
    {
        var options = new GameHarness.Options();
        configure?.Invoke(options);
        return new GameHarness(options.WithArmies());
    }

    public static ArmyScene Armies(this GameHarness harness) =>
        ArmyContent.Last ?? throw new InvalidOperationException("The scene has no armies part; build it with WithArmies.");

    /// <summary>The scripted pointer of this harness; the harness's keys keep working beside it.</summary>
    public static ScriptedInputSource PointerInput(this GameHarness harness) => Of(harness).script;

    public static Vector2 ToScreen(this GameHarness harness, Vector3 world)
    {
        var p = harness.Scene.mainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Draws through the world points as a finger would: a press on the first, one frame per
    /// <paramref name="step"/> of world distance along the line, ending on the last, then (when
    /// <paramref name="release"/>) a lift. Runs the frames it queued and returns their count.
    /// </summary>
    public static int DrawStroke(this GameHarness harness, ReadOnlySpan<Vector3> worldPoints, float step = DefaultStep, bool release = true)
    {
        if (worldPoints.Length == 0)
            return 0;
        var script = harness.PointerInput();
        script.Press(harness.ToScreen(worldPoints[0]));
        float next = step;
        for (int i = 1; i < worldPoints.Length; i++)
        {
            var a = worldPoints[i - 1];
            var b = worldPoints[i];
            float length = Vector3.Distance(a, b);
            while (next < length)
            {
                script.MoveTo(harness.ToScreen(Vector3.Lerp(a, b, next / length)));
                next += step;
            }
            next -= length;
        }
        if (worldPoints.Length > 1)
            script.MoveTo(harness.ToScreen(worldPoints[^1]));
        if (release)
            script.Release();
        return harness.PlayPointer();
    }

    /// <summary>Draws through screen points at <paramref name="pixelsPerFrame"/>; see <see cref="DrawStroke"/>.</summary>
    public static int DrawScreenStroke(this GameHarness harness, ReadOnlySpan<Vector2> screenPoints, float pixelsPerFrame = 12f,
        bool release = true)
    {
        harness.PointerInput().Drag(screenPoints, pixelsPerFrame / harness.FrameTime, harness.FrameTime, 0, release);
        return harness.PlayPointer();
    }

    /// <summary>Runs frames until everything queued on the pointer has been played; returns how many.</summary>
    public static int PlayPointer(this GameHarness harness)
    {
        var script = harness.PointerInput();
        int frames = 0;
        while (!script.isIdle)
        {
            harness.RunFrames(1);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// From the scene's first frame into an open battle: the stage is started and set up, and the opening second
    /// is run until the battle is on.
    /// </summary>
    public static void EnterBattle(this GameHarness harness)
    {
        var stage = harness.Stage;
        if (!stage.onBattle && stage.onMenu)
        {
            stage.StartStage(false);
            stage.InitStage();
        }
        harness.RunUntil(() => stage.onBattle, 5f, "the battle is open");
    }

    private static Pointer Of(GameHarness harness)
    {
        if (pointers.TryGetValue(harness, out var pointer))
            return pointer;
        pointer = new Pointer(harness.Keys);
        pointers.Add(harness, pointer);
        InputSystem.current!.source = pointer;
        return pointer;
    }

    /// <summary>The scripted pointer first, then the harness's keys over it.</summary>
    private sealed class Pointer(KeyInputSource keys) : IInputSource
    {
        public readonly ScriptedInputSource script = new();

        public void Poll(InputFrame frame)
        {
            script.Poll(frame);
            keys.Poll(frame);
        }
    }
}
