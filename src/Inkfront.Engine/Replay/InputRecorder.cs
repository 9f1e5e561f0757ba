using Inkfront.Engine.Core;
using Inkfront.Engine.Input;

namespace Inkfront.Engine.Replay;

/// <summary>Keeps every frame's polled input (with its length and screen size) until <see cref="Stop"/>.</summary>
public sealed class InputRecorder : IInputObserver
{
    public List<TapeFrame> frames { get; } = new(4096);

    public bool recording { get; private set; } = true;

    /// <summary>Starts watching the input system's frames.</summary>
    public static InputRecorder Attach(InputSystem system)
    {
        var recorder = new InputRecorder();
        system.observer = recorder;
        return recorder;
    }

    public void Observe(InputFrame frame)
    {
        if (recording)
            frames.Add(TapeFrame.From(frame, Time.unscaledDeltaTime, Screen.width, Screen.height));
    }

    public void Stop() => recording = false;
}
