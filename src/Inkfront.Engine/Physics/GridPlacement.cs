namespace Inkfront.Engine.Physics;

/// <summary>How the broad phase holds a collider.</summary>
internal enum GridPlacement : byte
{
    /// <summary>Not filed (unregistered, or a shape with no finite bounds).</summary>
    None,

    /// <summary>Filed in the grid cells it covers.</summary>
    Cells,

    /// <summary>Covers too many cells (ground, drawing zones): tested directly by every query and body.</summary>
    Large,
}
