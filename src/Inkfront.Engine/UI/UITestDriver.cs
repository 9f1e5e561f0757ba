using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;

namespace Inkfront.Engine.UI;

/// <summary>
/// Presses interface elements the way a player would, through scripted pointer input: a press at the element's
/// screen centre on the next frame and a release on the one after, so the normal routing decides what is hit
/// (an element covered by another is not clicked). For the game's test harness and the autoplayer.
/// </summary>
public static class UITestDriver
{
    /// <summary>
    /// The scripted source feeding the input system, installed (with the input and interface systems) when the
    /// current source is not scripted.
    /// </summary>
    public static ScriptedInputSource Source
    {
        get
        {
            var input = InputSystem.current ?? EngineRuntime.Install(new InputSystem());
            EngineRuntime.Install(new UIEventSystem());
            if (input.source is ScriptedInputSource scripted)
                return scripted;
            var fresh = new ScriptedInputSource();
            input.source = fresh;
            return fresh;
        }
    }

    /// <summary>The active interface element with this object name, or null.</summary>
    public static RectTransform? Find(string name) => GameObject.Find(name)?.transform as RectTransform;

    public static Vector2 ScreenCenterOf(RectTransform element) => element.GetScreenCenter();

    /// <summary>Queues a tap on the named element; false when no active element has that name.</summary>
    public static bool TryPressByName(string name)
    {
        var element = Find(name);
        if (element is null)
            return false;
        Press(element);
        return true;
    }

    /// <summary>Queues a tap on the named element; throws when no active element has that name.</summary>
    public static void PressByName(string name)
    {
        if (!TryPressByName(name))
        {
            var go = GameObject.Find(name);
            throw new InvalidOperationException(go is null
                ? $"No active object named '{name}'."
                : $"'{name}' is not an interface element (it has no RectTransform).");
        }
    }

    /// <summary>Queues a tap at the element's screen centre: down next frame, up the frame after.</summary>
    public static void Press(RectTransform element)
    {
        var at = element.GetScreenCenter();
        Source.Press(at).Release();
    }
}
