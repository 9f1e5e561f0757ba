using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Cameras;

/// <summary>
/// A point the world bends towards: every frame its place, reach and strength go to the shaders, which draw the
/// lit surfaces within reach pulled in and darkened towards its centre.
/// </summary>
public sealed class WormHoleWORLD : Behaviour
{
    public const string PositionGlobal = "GLOBAL_WormHolePos";
    public const string RangeGlobal = "GLOBAL_WormHoleRange";
    public const string PowerGlobal = "GLOBAL_WormHolePower";

    private static int positionId = -1, rangeId = -1, powerId = -1;

    public float wormHoleRange = 1f;
    public float wormHolePower = 1f;

    protected override void Awake()
    {
        if (positionId < 0)
        {
            positionId = Shader.PropertyToID(PositionGlobal);
            rangeId = Shader.PropertyToID(RangeGlobal);
            powerId = Shader.PropertyToID(PowerGlobal);
        }
    }

    protected override void Update()
    {
        Shader.SetGlobalVector(positionId, new Vector4(transform.position, 0f));
        Shader.SetGlobalFloat(rangeId, wormHoleRange);
        Shader.SetGlobalFloat(powerId, wormHolePower);
    }

    // Gone from the scene, the hole stops bending it.
    protected override void OnDisable()
    {
        if (powerId >= 0)
            Shader.SetGlobalFloat(powerId, 0f);
    }
}
