namespace Inkfront.Engine.Rendering;

/// <summary>Which way a trail's ribbon faces.</summary>
public enum TrailAlignment
{
    /// <summary>Turned towards the camera at every point.</summary>
    View,
    /// <summary>Facing along the trail object's forward axis (a trail rotated 90° about x lies flat on the ground).</summary>
    TransformZ,
}
