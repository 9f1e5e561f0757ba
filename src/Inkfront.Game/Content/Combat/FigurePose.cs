using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// A procedural clip of the figures: one function moving the model's root and limbs at a normalised time. The
/// limbs are found once per model, by the names the figure factory gives them. A pose is either a function handed
/// in, or a subclass that overrides <see cref="Pose"/> and keeps its constants in fields (the soldiers' poses:
/// hundreds sample each frame, so no delegate and no captured arrays on that path).
/// </summary>
internal class FigurePose : IPoseSampler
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

    private readonly Action<PoseBones, float>? pose;

    public FigurePose(Action<PoseBones, float> pose)
    {
        this.pose = pose;
    }

    protected FigurePose()
    {
    }

    public object? Bind(Transform root) => new PoseBones(root, BoneNames);

    // Every soldier samples a pose each frame: the test against the sealed bones type is a single compare,
    // where the shared generic base would look its type argument up on each call.
    public void Sample(Transform root, object? binding, float normalizedTime)
    {
        if (binding is PoseBones bones)
            Pose(bones, normalizedTime);
    }

    protected virtual void Pose(PoseBones bones, float t) => pose?.Invoke(bones, t);

    public void Reset(Transform root, object? binding)
    {
        if (binding is PoseBones bones)
            bones.RestoreRest();
    }
}
