using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.UI;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.UI;

/// <summary>A clean engine with input and interface routing installed, and small builders for elements.</summary>
internal sealed class UiScene
{
    public readonly EngineHarness h;
    public readonly ScriptedInputSource input;

    public UiScene(int screenWidth = 540, int screenHeight = 960)
    {
        h = new EngineHarness();
        EngineRuntime.Install(new InputSystem());
        EngineRuntime.Install(new UIEventSystem());
        Screen.SetSize(screenWidth, screenHeight);
        input = new ScriptedInputSource();
        InputSystem.current!.source = input;
    }

    public static UIEventSystem Events => UIEventSystem.current!;

    public static Canvas Canvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An element with an image, centred on <paramref name="center"/> (reference units from the parent's centre).</summary>
    public static Image Box(Component parent, string name, Vector2 center, Vector2 size, bool raycast = true)
    {
        var go = parent.gameObject.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = center;
        var img = go.AddComponent<Image>();
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A button whose journal records down, up and click (and exit when asked).</summary>
    public static Button ButtonBox(Component parent, string name, Vector2 center, Vector2 size, List<string>? journal = null,
        bool logExit = false)
    {
        var img = Box(parent, name, center, size);
        var b = img.gameObject.AddComponent<Button>();
        if (journal is not null)
        {
            b.onClick.AddListener(() => journal.Add(name + ".click"));
            b.onPointerDown.AddListener(() => journal.Add(name + ".down"));
            b.onPointerUp.AddListener(() => journal.Add(name + ".up"));
            if (logExit)
                b.onPointerExit.AddListener(() => journal.Add(name + ".exit"));
        }
        return b;
    }

    /// <summary>Screen point of a reference point given from the canvas centre.</summary>
    public static Vector2 ScreenAt(Vector2 fromCentre) =>
        Inkfront.Engine.UI.Canvas.ReferenceToScreen(fromCentre + new Vector2(540, 960));

    public void Tap(Vector2 fromCentre)
    {
        input.Tap(ScreenAt(fromCentre));
        h.RunFrames(2);
    }
}
