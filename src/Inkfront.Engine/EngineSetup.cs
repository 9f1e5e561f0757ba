/*
 * Hands EngineRuntime a newly built input, interface, physics, animation, tween, rendering and
 * storage system; InputSystem.current then looks its instance up there by type, and gives null
 * when the engine runs without one, in which case Input reads as idle.
 */
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;

namespace Inkfront.Engine;

/// <summary>Installs every engine service the frame loop drives; safe to call more than once.</summary>
public static class EngineSetup
{
    public static void InstallAll()
    {
        EngineRuntime.Install(new InputSystem());
        EngineRuntime.Install(new UIEventSystem());
        EngineRuntime.Install(new PhysicsSystem());
        EngineRuntime.Install(new AnimationSystem());
        EngineRuntime.Install(new TweenSystem());
        EngineRuntime.Install(new RenderingSystem());
        EngineRuntime.Install(new StorageSystem());
    }
}
