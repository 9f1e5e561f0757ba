using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// A procedural clip of the figures: one function moving the model's root and limbs at a normalised time. The
/// limbs are found once per model, by the names the figure factory gives them.
/// </summary>
internal sealed class FigurePose : PoseSampler<PoseBones>
{
    public const int Root = 0;
    public const int Body = 1;
    public const int Head = 2;
    public const int LegL = 3;
    public const int LegR = 4;
    public const int ArmL = 5;
    public const int ArmR = 6;

    /// <summary>The bone names, by the indices above ("" is the model's root).</summary>
    public static readonly string[] BoneNames = ["", "Body", "Head", "LegL", "LegR", "ArmL", "ArmR"];

    private readonly Action<PoseBones, float> pose;

    public FigurePose(Action<PoseBones, float> pose)
    {
        this.pose = pose;
    }

    protected override PoseBones Bind(Transform root) => new(root, BoneNames);

    protected override void Sample(PoseBones binding, float normalizedTime) => pose(binding, normalizedTime);
}
