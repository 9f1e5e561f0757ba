using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.UI;

/// <summary>What a pointer handler is told. One instance per pointer is reused; do not keep it past the call.</summary>
public sealed class PointerEventData
{
    /// <summary>Finger id (0 for the primary pointer).</summary>
    public int pointerId { get; internal set; }

    /// <summary>Game-screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The element under the pointer (the top-most tap target).</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (received down, will receive up and click).</summary>
    public GameObject? pointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    public GameObject? pointerEnter { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Still a click if released over the pressed element; cleared once a drag starts.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Real time of the press.</summary>
    public double pressTime { get; internal set; }

    /// <summary>A handler may set it to stop a forwarded event from being handled again.</summary>
    public bool used { get; set; }

    public void Use() => used = true;
}
