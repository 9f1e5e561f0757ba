using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Common;

namespace Inkfront.Game.Drawing;

/// <summary>
/// The opponent's library of path styles: short polylines, each a group of child points whose local positions
/// are offsets from the centre of the opponent's drawing zone. In the development mode a finished stroke of the
/// player is recorded as a new style, mirrored so that it faces the opponent's way.
/// </summary>
public sealed class AutoDrawPathStyles : Behaviour
{
    public const string PointNamePrefix = "Point (";

    private static AutoDrawPathStyles? instance;

    static AutoDrawPathStyles() => EngineRuntime.StaticsReset += () => instance = null;

    /// <summary>The opponent's drawing zone; recorded styles are placed at its position and orientation.</summary>
    public Transform? enemyDrawZone;

    public GroupOfPoints[] drawPaths = [];

    /// <summary>World positions of the recorded points, kept to show them while authoring.</summary>
    public readonly List<Vector3> test = new();

    /// <summary>Every stroke recorded in this run, as offsets from the opponent's zone centre.</summary>
    public readonly List<PathStyle> recordedStyles = new();

    /// <summary>Told of each recorded style (the content writes them where authors can copy them from).</summary>
    public Action<PathStyle>? styleRecorded;

    private static readonly List<Transform> noPoints = new();

    public static AutoDrawPathStyles? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        instance = this;
        for (int i = 0; i < drawPaths.Length; i++)
            drawPaths[i]?.Refresh();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The points of a uniformly chosen style (none when the library is empty).</summary>
    public List<Transform> GetDrawStyle()
    {
        if (drawPaths.Length == 0)
            return noPoints;
        var group = drawPaths[Rng.Global.Range(0, drawPaths.Length)];
        return group is null ? noPoints : group.points;
    }

    /// <summary>Whether at least one style has a segment to trace.</summary>
    public bool HasUsableStyle()
    {
        for (int g = 0; g < drawPaths.Length; g++)
        {
            var points = drawPaths[g]?.points;
            if (points is null)
                continue;
            for (int k = 0; k + 1 < points.Count; k++)
                if (Vector3.DistanceSquared(points[k].position, points[k + 1].position) > 0f)
                    return true;
        }
        return false;
    }

    /// <summary>
    /// Records a stroke drawn on the player's zone as a style: a node at the opponent's zone with one child per
    /// point, each at the stroke point mirrored through <paramref name="myDrawZonePos"/>.
    /// </summary>
    public void SaveDrawPath(string styleName, IReadOnlyList<Vector3> points, Vector3 myDrawZonePos)
    {
        var node = new GameObject(styleName, true, transform);
        if (enemyDrawZone is not null)
            node.transform.SetPositionAndRotation(enemyDrawZone.position, enemyDrawZone.rotation);

        var offsets = new Vector3[points.Count];
        for (int k = 0; k < points.Count; k++)
        {
            offsets[k] = -(points[k] - myDrawZonePos);
            var point = new GameObject(PointNamePrefix + k + ")", true, node.transform);
            point.transform.localPosition = offsets[k];
            test.Add(point.transform.position);
        }

        var style = new PathStyle { name = styleName, points = offsets };
        recordedStyles.Add(style);
        styleRecorded?.Invoke(style);
    }
}
