using Inkfront.Engine.Core;

namespace Inkfront.Game.Map;

/// <summary>One world's stretch of the map: its cells in child order and the marker where the next stretch starts.</summary>
public sealed class MapWorld : Behaviour
{
    public Transform? endPoint;

    /// <summary>The template of a cell (authored; the cells are built with the segment).</summary>
    public Prefab? stageTemplate;

    public readonly List<MapLevel> levels = new();
    public float initialPosZ;

    /// <summary>The world's index in the stage table.</summary>
    public int ID;

    /// <summary>How many times the ring has moved this segment forward (0 at rest, negative behind the start).</summary>
    public int rawID;

    public float length;

    public void Init(int id)
    {
        ID = id;
        rawID = 0;
        initialPosZ = transform.position.Z;
        levels.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var level = transform.GetChild(i).gameObject.GetComponent<MapLevel>();
            if (level is not null)
                levels.Add(level);
        }
        length = endPoint is null ? 0f : MathF.Abs(transform.position.Z - endPoint.position.Z);
    }

    /// <summary>Where the segment starts, along z.</summary>
    public float Z => transform.position.Z;

    public void PlaceAtZ(float z)
    {
        var p = transform.position;
        transform.position = new System.Numerics.Vector3(p.X, p.Y, z);
    }
}
