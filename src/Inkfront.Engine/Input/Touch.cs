using System.Numerics;

namespace Inkfront.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are game-screen pixels, origin bottom-left, y up.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    public int fingerId { get; }

    public Vector2 position { get; }

    /// <summary>Movement since the previous frame; zero on the frame the finger went down.</summary>
    public Vector2 deltaPosition { get; }

    public TouchPhase phase { get; }

    public override string ToString() => $"finger {fingerId} {phase} at ({position.X:0.#}, {position.Y:0.#})";
}
