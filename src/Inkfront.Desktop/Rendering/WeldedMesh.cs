using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Inkfront.Desktop.Rendering;

/// <summary>A mesh as it went to the GPU: welded corners with their colours and the triangles over them (wound for raylib).</summary>
internal sealed class WeldedMesh(Vector3[] positions, RlColor[] colors, int[] triangles)
{
    public readonly Vector3[] positions = positions;
    public readonly RlColor[] colors = colors;
    public readonly int[] triangles = triangles;

    /// <summary>Every corner is white: the instance's tint is the whole colour.</summary>
    public readonly bool white = Array.TrueForAll(colors, c => c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255);
}
