using Inkfront.Engine.Core;

namespace Inkfront.Game.Flow.Hooks;

/// <summary>
/// Where the stage lifecycle reaches the subsystems it drives, one seam per subsystem. Each starts inert; a
/// subsystem connects by assigning an implementation that forwards to its scene components. Assigning null, or an
/// engine reset, puts the inert one back.
/// </summary>
public static class StageHooks
{
    private static IDrawingHooks drawing = Inert.Instance;
    private static IArmyHooks armies = Inert.Instance;
    private static ICombatHooks combat = Inert.Instance;
    private static IProgressionHooks progression = Inert.Instance;
    private static IScreenHooks screens = Inert.Instance;
    private static ICameraHooks camera = Inert.Instance;
    private static IServiceHooks services = Inert.Instance;

    static StageHooks() => EngineRuntime.StaticsReset += Reset;

    public static IDrawingHooks Drawing
    {
        get => drawing;
        set => drawing = value ?? Inert.Instance;
    }

    public static IArmyHooks Armies
    {
        get => armies;
        set => armies = value ?? Inert.Instance;
    }

    public static ICombatHooks Combat
    {
        get => combat;
        set => combat = value ?? Inert.Instance;
    }

    public static IProgressionHooks Progression
    {
        get => progression;
        set => progression = value ?? Inert.Instance;
    }

    public static IScreenHooks Screens
    {
        get => screens;
        set => screens = value ?? Inert.Instance;
    }

    public static ICameraHooks Camera
    {
        get => camera;
        set => camera = value ?? Inert.Instance;
    }

    public static IServiceHooks Services
    {
        get => services;
        set => services = value ?? Inert.Instance;
    }

    public static void Reset()
    {
        drawing = Inert.Instance;
        armies = Inert.Instance;
        combat = Inert.Instance;
        progression = Inert.Instance;
        screens = Inert.Instance;
        camera = Inert.Instance;
        services = Inert.Instance;
    }

    private sealed class Inert : IDrawingHooks, IArmyHooks, ICombatHooks, IProgressionHooks, IScreenHooks, ICameraHooks, IServiceHooks
    {
        public static readonly Inert Instance = new();
    }
}
