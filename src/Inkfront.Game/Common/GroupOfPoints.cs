using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Common;

/// <summary>The child points of a scene object, read once so layout code can walk them without searching.</summary>
public sealed class GroupOfPoints : Behaviour
{
    public readonly List<Transform> points = new();

    public int Count => points.Count;

    public Transform this[int index] => points[index];

    protected override void Awake() => Refresh();

    /// <summary>Re-reads the children (after a builder added more).</summary>
    public void Refresh()
    {
        points.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            points.Add(t.GetChild(i));
    }

    public Vector3 PositionOf(int index) => points[index].position;
}
