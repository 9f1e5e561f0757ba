/*
 * Checks that PoseBones applies offsets, turns and scales on top of the rest pose found when it is
 * constructed, and can put that pose back. One model with two real bones and one missing name goes
 * through every operation and is then restored.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Animation;

[Collection("Scene")]
public class PoseBonesTests
{
    [Fact]
    public void Moves_are_relative_to_the_rest_found_and_a_missing_bone_is_skipped()
    {
        _ = new EngineHarness();
        var model = new GameObject("Model");
        var arm = model.CreateChild("Arm").transform;
        var leg = model.CreateChild("Leg").transform;
        // The rest values differ from the defaults, so overwriting them instead of combining with
        // them would show up in the checks.
        var armRest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        arm.localPosition = new Vector3(0.3f, 1f, 0f);
        arm.localRotation = armRest;
        leg.localPosition = new Vector3(0f, 0.4f, 0f);
        leg.localScale = new Vector3(1f, 2f, 1f);
        // Bones are addressed by their position in this name list. No Tail exists, so index 2 is
        // null and moving it must do nothing rather than throw.
        var bones = new PoseBones(model.transform, "Arm", "Leg", "Tail");
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var lift = new Vector3(0f, 0.2f, 0.1f);

        bones.OffsetAndRotate(0, lift, turn);
        bones.Offset(1, lift);
        bones.Rotate(1, turn);
        bones.Scale(1, new Vector3(1f, 0.5f, 1f));
        bones.OffsetAndRotate(2, lift, turn);

        Assert.Null(bones[2]);
        Assert.Equal(new Vector3(0.3f, 1.2f, 0.1f), arm.localPosition);
        // The order matters: rest times turn applies the turn in the bone's own rest axes.
        // Reversed, the arm would turn about its parent's axes.
        Assert.Equal(Quaternion.Normalize(armRest * turn), arm.localRotation);
        Assert.Equal(new Vector3(0f, 0.6f, 0.1f), leg.localPosition);
        Assert.Equal(Quaternion.Normalize(turn), leg.localRotation);
        // Scales multiply part by part, so the rest height of 2 times 0.5 gives 1.
        Assert.Equal(Vector3.One, leg.localScale);

        bones.RestoreRest();
        Assert.Equal(new Vector3(0.3f, 1f, 0f), arm.localPosition);
        Assert.Equal(armRest, arm.localRotation);
        Assert.Equal((new Vector3(0f, 0.4f, 0f), Quaternion.Identity, new Vector3(1f, 2f, 1f)),
            (leg.localPosition, leg.localRotation, leg.localScale));
    }
}
