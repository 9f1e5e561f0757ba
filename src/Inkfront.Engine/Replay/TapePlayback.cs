using Inkfront.Engine.Core;
using Inkfront.Engine.Input;

namespace Inkfront.Engine.Replay;

/// <summary>
/// Plays recorded frames back as the input source, one per poll, with each frame's screen size; the host asks
/// <see cref="NextFrameTime"/> for the length of the frame it is about to run. After the last frame the input
/// stays idle (nothing held).
/// </summary>
public sealed class TapePlayback : IInputSource
{
    private readonly IReadOnlyList<TapeFrame> frames;

    public TapePlayback(IReadOnlyList<TapeFrame> frames) => this.frames = frames;

    /// <summary>Frames played so far.</summary>
    public int played { get; private set; }

    public bool finished => played >= frames.Count;

    /// <summary>The recorded length of the next frame, or <paramref name="fallback"/> once the tape has ended.</summary>
    public float NextFrameTime(float fallback) => played < frames.Count ? frames[played].deltaTime : fallback;

    public void Poll(InputFrame frame)
    {
        if (played >= frames.Count)
        {
            Array.Clear(frame.fingers);
            Array.Clear(frame.keysDown);
            return;
        }
        var f = frames[played++];
        Screen.SetSize(f.screenWidth, f.screenHeight);
        f.ApplyTo(frame);
    }
}
