using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Inkfront.Desktop.Rendering;

internal enum DrawCommandKind
{
    /// <summary>A chunk of merged geometry (corners, colours and indices in the plan).</summary>
    Merged,

    /// <summary>One instanced draw of a GPU mesh (model matrices in the plan).</summary>
    Instanced,

    /// <summary>One draw per model matrix of a GPU mesh, for batches too small to instance.</summary>
    Single,
}

/// <summary>One draw the GL thread has to make, with where its data lies in the plan.</summary>
internal struct DrawCommand
{
    public DrawCommandKind kind;
    public SurfaceVariant variant;

    /// <summary>Library slot of the GPU mesh (instanced and single draws).</summary>
    public int slot;

    /// <summary>First corner (merged) or model matrix (instanced, single), and how many.</summary>
    public int start;
    public int count;

    /// <summary>Merged only: the chunk's indices.</summary>
    public int indexStart;
    public int indexCount;

    /// <summary>Triangles handed to the renderer.</summary>
    public int triangles;
}

/// <summary>
/// A frame's opaque draws as one thread plans them and another makes them: the planner appends data and then
/// publishes the command that uses it; the GL thread reads only published commands. Arrays grow on the planning
/// side by copying, and a command is published after its array was replaced, so whatever array the GL thread sees
/// once it has read the count holds every published command's data.
/// </summary>
internal sealed class DrawPlan
{
    public DrawCommand[] commands = new DrawCommand[64];
    private int published;

    public Vector3[] positions = new Vector3[16384];
    public RlColor[] colors = new RlColor[16384];
    public ushort[] indices = new ushort[32768];
    public int cornerCount;
    public int indexCount;

    public Matrix4x4[] matrices = new Matrix4x4[256];
    public int matrixCount;

    /// <summary>Commands the GL thread may draw now.</summary>
    public int Published => Volatile.Read(ref published);

    /// <summary>Starts a frame's plan (planning thread, before anything is published).</summary>
    public void Clear()
    {
        Volatile.Write(ref published, 0);
        cornerCount = indexCount = matrixCount = 0;
    }

    public void ReserveGeometry(int corners, int indexTotal)
    {
        if (positions.Length < cornerCount + corners)
        {
            int size = Math.Max(cornerCount + corners, positions.Length * 2);
            Array.Resize(ref positions, size);
            Array.Resize(ref colors, size);
        }
        if (indices.Length < indexCount + indexTotal)
            Array.Resize(ref indices, Math.Max(indexCount + indexTotal, indices.Length * 2));
    }

    /// <summary>Copies model matrices in and returns where they start.</summary>
    public int AddMatrices(ReadOnlySpan<Matrix4x4> source)
    {
        if (matrices.Length < matrixCount + source.Length)
            Array.Resize(ref matrices, Math.Max(matrixCount + source.Length, matrices.Length * 2));
        int start = matrixCount;
        source.CopyTo(matrices.AsSpan(start));
        matrixCount += source.Length;
        return start;
    }

    public void Publish(in DrawCommand command)
    {
        int n = published;
        if (n == commands.Length)
            Array.Resize(ref commands, n * 2);
        commands[n] = command;
        Volatile.Write(ref published, n + 1);
    }
}
