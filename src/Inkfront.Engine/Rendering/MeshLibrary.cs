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

    private static readonly MeshDefinition?[] coarse = new MeshDefinition?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly bool[] coarseBuilt = new bool[coarse.Length];

    /// <summary>
    /// The cheaper version of a round built-in primitive (sphere, capsule, cylinder, cone), for the drawer to use
    /// where the mesh covers only a few pixels; null for any other mesh. Registered on first request.
    /// </summary>
    public static MeshDefinition? Coarse(MeshDefinition mesh)
    {
        int type = Array.IndexOf(primitives, mesh);
        if (type < 0)
            return null;
        lock (gate)
        {
            if (!coarseBuilt[type])
            {
                coarseBuilt[type] = true;
                var built = PrimitiveMeshes.BuildCoarse((PrimitiveType)type);
                coarse[type] = built is null ? null : Register(built);
            }
            return coarse[type];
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
