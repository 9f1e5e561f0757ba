namespace Inkfront.Engine.Rendering;

/// <summary>
/// Every mesh the drawer knows: the built-in primitives and the procedural meshes the game registers by name.
/// Meshes are data made at start-up; the drawer uploads each once (again only when a name is registered anew).
/// </summary>
public static class MeshLibrary
{
    private static readonly object gate = new();
    private static readonly List<MeshDefinition> meshes = new();
    private static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private static readonly List<int> versions = new();
    private static readonly MeshDefinition[] primitives;

    static MeshLibrary()
    {
        var types = Enum.GetValues<PrimitiveType>();
        primitives = new MeshDefinition[types.Length];
        foreach (var type in types)
            primitives[(int)type] = Register(PrimitiveMeshes.Build(type));
    }

    public static MeshDefinition Cube => primitives[(int)PrimitiveType.Cube];
    public static MeshDefinition Sphere => primitives[(int)PrimitiveType.Sphere];
    public static MeshDefinition Capsule => primitives[(int)PrimitiveType.Capsule];
    public static MeshDefinition Cylinder => primitives[(int)PrimitiveType.Cylinder];
    public static MeshDefinition Cone => primitives[(int)PrimitiveType.Cone];
    public static MeshDefinition Plane => primitives[(int)PrimitiveType.Plane];
    public static MeshDefinition Quad => primitives[(int)PrimitiveType.Quad];

    public static MeshDefinition Get(PrimitiveType type) => primitives[(int)type];

    private static readonly MeshDefinition?[,] simplified =
        new MeshDefinition?[Enum.GetValues<PrimitiveType>().Length, PrimitiveMeshes.SimplifiedLevels + 1];
    private static readonly bool[,] simplifiedBuilt = new bool[simplified.GetLength(0), simplified.GetLength(1)];

    /// <summary>Levels of <see cref="Simplified"/> beyond the full mesh.</summary>
    public const int SimplifiedLevels = PrimitiveMeshes.SimplifiedLevels;

    /// <summary>
    /// A cheaper version of a round built-in primitive (sphere, capsule, cylinder, cone), for the drawer to use
    /// where the mesh covers only a few pixels: level 1 for a few dozen, level 2 for a few. Null for any other
    /// mesh or level. Registered on first request.
    /// </summary>
    public static MeshDefinition? Simplified(MeshDefinition mesh, int level)
    {
        int type = Array.IndexOf(primitives, mesh);
        if (type < 0 || level < 1 || level > SimplifiedLevels)
            return null;
        lock (gate)
        {
            if (!simplifiedBuilt[type, level])
            {
                simplifiedBuilt[type, level] = true;
                var built = PrimitiveMeshes.BuildSimplified((PrimitiveType)type, level);
                simplified[type, level] = built is null ? null : Register(built);
            }
            return simplified[type, level];
        }
    }

    /// <summary>Number of slots (ids run from 0 to Count - 1).</summary>
    public static int Count
    {
        get { lock (gate) return meshes.Count; }
    }

    /// <summary>Bumped by every registration: the drawer compares it to know when to upload.</summary>
    public static int Version { get; private set; }

    public static MeshDefinition GetById(int id)
    {
        lock (gate) return meshes[id];
    }

    /// <summary>Per-slot version: changes when the name of that slot is registered with new data.</summary>
    public static int GetSlotVersion(int id)
    {
        lock (gate) return versions[id];
    }

    public static MeshDefinition? Find(string name)
    {
        lock (gate) return byName.TryGetValue(name, out int id) ? meshes[id] : null;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> under its name; a name already present keeps its slot and takes the new data,
    /// so every renderer of that name draws the new one.
    /// </summary>
    public static MeshDefinition Register(MeshDefinition mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        lock (gate)
        {
            // A name always maps to one slot, so a replaced definition stays an alias of the slot it had.
            if (byName.TryGetValue(mesh.name, out int slot))
            {
                if (ReferenceEquals(meshes[slot], mesh))
                    return mesh;
                meshes[slot] = mesh;
                versions[slot]++;
            }
            else
            {
                slot = meshes.Count;
                meshes.Add(mesh);
                versions.Add(0);
                byName[mesh.name] = slot;
            }
            mesh.id = slot;
            Version++;
            return mesh;
        }
    }
}
