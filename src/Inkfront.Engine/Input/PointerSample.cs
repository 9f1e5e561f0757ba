using System.Numerics;

namespace Inkfront.Engine.Input;

/// <summary>The raw state of one finger (or mouse button) as an input source reports it for a frame.</summary>
public struct PointerSample
{
    /// <summary>Held at the moment of polling.</summary>
    public bool down;

    /// <summary>
    /// Went down at some point since the last poll, even if already released again (a click shorter than a frame).
    /// Such a press is reported as held for this frame and released on the next.
    /// </summary>
    public bool pressed;

    /// <summary>The touch was taken away by the system (focus lost): it ends as Canceled, not Ended.</summary>
    public bool canceled;

    /// <summary>Game-screen pixels, origin bottom-left, y up.</summary>
    public Vector2 position;
}
