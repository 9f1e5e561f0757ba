using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Cameras;

/// <summary>
/// Up to ten points that dent the ground (blows, landings, wrecks): each frame their places and sizes go to the
/// shaders as "GLOBAL_Points". New points take the slots in turn, the eleventh replacing the first; a slot with no
/// point, or with its point exactly at the world origin, is sent with w = 0, which the shader skips.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The component keeps the name its scene objects refer to.")]
[SuppressMessage("Naming", "CA1707", Justification = "The component keeps the name its scene objects refer to.")]
public sealed class SendDatas_MultiDisplacementShader : Behaviour
{
    public const string PointsGlobal = "GLOBAL_Points";
    public const string PointsNumberGlobal = "GLOBAL_PointsNumber";
    public const int SlotCount = 10;

    private static int pointsId = -1, numberId = -1;

    public Transform?[] pointsTransform = new Transform?[SlotCount];
    public int currentPointTransformIndex;
    public Vector4[] points = new Vector4[SlotCount];
    public bool entityNull;

    protected override void Awake()
    {
        if (pointsId < 0)
        {
            pointsId = Shader.PropertyToID(PointsGlobal);
            numberId = Shader.PropertyToID(PointsNumberGlobal);
        }
    }

    /// <summary>Puts <paramref name="garbageTransform"/> in the next slot at the given size.</summary>
    public void NewGarbage(Transform garbageTransform, float size)
    {
        ArgumentNullException.ThrowIfNull(garbageTransform);
        if (pointsTransform.Length == 0)
            return;
        currentPointTransformIndex %= pointsTransform.Length;
        pointsTransform[currentPointTransformIndex] = garbageTransform;
        garbageTransform.localScale = Vector3.One * size;
        currentPointTransformIndex = (currentPointTransformIndex + 1) % pointsTransform.Length;
    }

    /// <summary>Empties every slot (a new battle starts on smooth ground).</summary>
    public void Clear()
    {
        Array.Clear(pointsTransform);
        currentPointTransformIndex = 0;
        if (numberId >= 0)
            Shader.SetGlobalInt(numberId, 0);
    }

    protected override void Update() => Send();

    private bool AnySlotFilled()
    {
        for (int i = 0; i < pointsTransform.Length; i++)
        {
            if (pointsTransform[i] is not null)
                return true;
        }
        return false;
    }

    /// <summary>Fills <see cref="points"/> from the slots and hands them to the shaders.</summary>
    public void Send()
    {
        entityNull = false;
        // Nothing was ever put in a slot: the shaders skip the dents altogether (a software renderer pays per pixel).
        if (pointsTransform.Length == 0 || !AnySlotFilled())
            return;
        if (points.Length < pointsTransform.Length)
            Array.Resize(ref points, pointsTransform.Length);
        for (int i = 0; i < pointsTransform.Length; i++)
        {
            var t = pointsTransform[i];
            if (t is null || !SceneObject.IsAlive(t.gameObject))
            {
                entityNull = true;
                points[i].W = 0f;
                continue;
            }
            var p = t.position;
            points[i] = new Vector4(p, p == Vector3.Zero ? 0f : t.localScale.X);
        }
        Shader.SetGlobalVectorArray(pointsId, points.AsSpan(0, pointsTransform.Length));
        Shader.SetGlobalInt(numberId, SlotCount);
    }
}
