using Inkfront.Engine.Input;

namespace Inkfront.Tests.Harness;

/// <summary>Keys held or pressed by a test, polled by the engine's input system at the start of each frame.</summary>
public sealed class KeyInputSource : IInputSource
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> pressed = new();

    public void Hold(KeyCode key, bool down = true)
    {
        if (down)
            held.Add(key);
        else
            held.Remove(key);
    }

    /// <summary>Down for exactly the next frame, then up.</summary>
    public void Press(KeyCode key) => pressed.Add(key);

    public void Poll(InputFrame frame)
    {
        // Polled every frame of every scene test: no allocation, so allocation tests measure the game alone.
        for (int i = 0; i < AllKeys.Length; i++)
            frame.SetKey(AllKeys[i], held.Contains(AllKeys[i]));
        if (pressed.Count == 0)
            return;
        foreach (var key in pressed)
            frame.PressKey(key);
        pressed.Clear();
    }
}
