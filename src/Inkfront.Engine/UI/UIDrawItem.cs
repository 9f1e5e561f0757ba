using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.UI;

/// <summary>One element to draw this frame, in draw order, with what its ancestors impose on it.</summary>
public struct UIDrawItem
{
    public Graphic graphic;

    /// <summary>The sorting canvas it is drawn with.</summary>
    public Canvas canvas;

    /// <summary>Product of the canvas groups' alphas above it (the graphic's own colour alpha not included).</summary>
    public float groupAlpha;

    /// <summary>Tap target: its graphic takes taps, every group above blocks raycasts, and its canvas is a screen overlay.</summary>
    public bool raycastable;

    /// <summary>No canvas group above turns interaction off.</summary>
    public bool interactable;

    /// <summary>Clipped to <see cref="clipRect"/> (screen pixels) by a mask above.</summary>
    public bool clipped;

    public Rect clipRect;

    /// <summary>False for a world-space element that no camera shows (behind it, or no camera).</summary>
    public bool visible;

    /// <summary>Screen-pixel corners (origin bottom-left): bottom-left, top-left, top-right, bottom-right of the rectangle.</summary>
    public Vector2 corner0, corner1, corner2, corner3;

    /// <summary>Whether a screen point lies inside the corners' quad (edges included).</summary>
    public readonly bool Contains(Vector2 screen) => RectTransform.QuadContains(corner0, corner1, corner2, corner3, screen);

    public RectTransform rectTransform => (RectTransform)graphic.transform;

    public GameObject gameObject => graphic.gameObject;
}
