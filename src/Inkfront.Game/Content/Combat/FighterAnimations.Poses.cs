using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Maths;
using Inkfront.Game.Content.Armies;

namespace Inkfront.Game.Content.Combat;

// The soldiers' poses. Every soldier samples one each frame, so each pose is a plain class with its numbers in
// fields, and what does not depend on the time (a held angle, a zero turn of a rotation built from angles) is
// built once with the same operations it would take per frame, so the limbs end in the same place to the bit.
public static partial class FighterAnimations
{
    private static FigurePose AttackPose(FigureKind figure, float key) => figure switch
    {
        FigureKind.Defender => new DefenderAttackPose(key),
        FigureKind.Archer => new ArcherAttackPose(key),
        FigureKind.Giant => new GiantAttackPose(key),
        _ => new SwordAttackPose(key),
    };

    /// <summary>Wind-up until just before the key frame, a fast strike onto it, then back to the guard.</summary>
    private static float[] StrikeTimes(float key)
    {
        float windUp = MathF.Max(0.05f, key - 0.15f);
        return [0f, windUp, key, MathF.Min(1f, key + 0.15f), 1f];
    }

    private sealed class IdlePose : FigurePose
    {
        private readonly float left;
        private readonly float right;

        public IdlePose(FigureKind figure) => (left, right) = HoldAngles(figure);

        protected override void Pose(PoseBones b, float t)
        {
            float breath = MathF.Sin(t * MathF.PI * 2f);
            b.Scale(Body, new Vector3(1f, 1f + 0.03f * breath, 1f));
            b.Rotate(ArmL, Pitch(left + 3f * breath));
            b.Rotate(ArmR, Pitch(right - 3f * breath));
        }
    }

    private sealed class RunPose : FigurePose
    {
        private readonly float left;
        private readonly float right;
        private readonly float stride;
        private readonly float swingL;
        private readonly float swingR;
        private readonly Quaternion lean = Pitch(6f);

        public RunPose(FigureKind figure)
        {
            (left, right) = HoldAngles(figure);
            stride = figure == FigureKind.Giant ? 28f : 40f;
            // Only a free arm swings; an arm holding the weapon ready keeps it there.
            swingL = figure is FigureKind.Defender or FigureKind.Giant ? 6f : 30f;
            swingR = figure is FigureKind.SwordsMan or FigureKind.Giant ? 8f : 30f;
        }

        protected override void Pose(PoseBones b, float t)
        {
            float s = MathF.Sin(t * MathF.PI * 2f);
            b.Rotate(LegL, Pitch(stride * s));
            b.Rotate(LegR, Pitch(-stride * s));
            b.Rotate(ArmL, Pitch(left - swingL * s));
            b.Rotate(ArmR, Pitch(right + swingR * s));
            b.OffsetAndRotate(Root, new Vector3(0f, 0.06f * MathF.Abs(s), 0f), lean);
        }
    }

    private sealed class DefenderAttackPose(float key) : FigurePose
    {
        private readonly float[] times = StrikeTimes(key);
        private readonly float[] shield = [-80f, -60f, -100f, -95f, -80f];
        private readonly float[] push = [0f, -0.12f, 0.28f, 0.2f, 0f];
        private readonly float[] lean = [0f, -6f, 14f, 10f, 0f];

        protected override void Pose(PoseBones b, float t)
        {
            var k = Key.At(t, times);
            b.Rotate(ArmL, Pitch(k.Of(shield)));
            b.OffsetAndRotate(Root, new Vector3(0f, 0f, k.Of(push)), Pitch(k.Of(lean)));
        }
    }

    private sealed class ArcherAttackPose(float key) : FigurePose
    {
        private readonly float[] aimTimes = [0f, 0.2f, key, MathF.Min(1f, key + 0.1f), 0.9f, 1f];
        private readonly float[] bow = [-25f, -90f, -90f, -92f, -90f, -25f];
        private readonly float[] draw = [-10f, -90f, -60f, -110f, -95f, -10f];
        private readonly Quaternion nod = Pitch(-5f);

        protected override void Pose(PoseBones b, float t)
        {
            var k = Key.At(t, aimTimes);
            b.Rotate(ArmL, Pitch(k.Of(bow)));
            b.Rotate(ArmR, Pitch(k.Of(draw)));
            b.Rotate(Head, nod);
        }
    }

    private sealed class GiantAttackPose(float key) : FigurePose
    {
        private readonly float[] times = StrikeTimes(key);
        private readonly float[] club = [-40f, -175f, -25f, -30f, -40f];
        private readonly float[] lean = [0f, -12f, 24f, 18f, 0f];

        protected override void Pose(PoseBones b, float t)
        {
            var k = Key.At(t, times);
            float a = k.Of(club);
            b.Rotate(ArmR, Pitch(a));
            b.Rotate(ArmL, Pitch(a + 10f));
            b.Rotate(Root, Pitch(k.Of(lean)));
        }
    }

    private sealed class SwordAttackPose(float key) : FigurePose
    {
        private readonly float[] times = StrikeTimes(key);
        private readonly float[] sword = [-35f, -165f, -40f, -35f, -35f];
        private readonly float[] lean = [0f, -8f, 14f, 8f, 0f];
        private readonly float[] twist = [0f, -20f, 15f, 8f, 0f];

        protected override void Pose(PoseBones b, float t)
        {
            var k = Key.At(t, times);
            b.Rotate(ArmR, Pitch(k.Of(sword)));
            b.Rotate(Root, Euler(k.Of(lean), k.Of(twist), NoRoll));
        }
    }

    private sealed class HurtPose : FigurePose
    {
        private readonly float[] times = [0f, 0.25f, 1f];
        private readonly float[] lean = [0f, -28f, 0f];
        private readonly float[] back = [0f, -0.12f, 0f];
        private readonly Quaternion armL;
        private readonly Quaternion armR;

        public HurtPose(FigureKind figure)
        {
            var (left, right) = HoldAngles(figure);
            armL = Pitch(left + 25f);
            armR = Pitch(right + 25f);
        }

        protected override void Pose(PoseBones b, float t)
        {
            var k = Key.At(t, times);
            b.OffsetAndRotate(Root, new Vector3(0f, 0f, k.Of(back)), Pitch(k.Of(lean)));
            b.Rotate(ArmL, armL);
            b.Rotate(ArmR, armR);
        }
    }

    private sealed class VictoryPose : FigurePose
    {
        private readonly Quaternion noYaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f * Mathx.Deg2Rad);
        private readonly Quaternion rollL = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -15f * Mathx.Deg2Rad);
        private readonly Quaternion rollR = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * Mathx.Deg2Rad);

        protected override void Pose(PoseBones b, float t)
        {
            float jump = MathF.Sin(t * MathF.PI);
            float wave = MathF.Sin(t * MathF.PI * 2f);
            b.Offset(Root, new Vector3(0f, 0.35f * jump, 0f));
            b.Rotate(ArmL, noYaw * Pitch(-165f + 12f * wave) * rollL);
            b.Rotate(ArmR, noYaw * Pitch(-165f - 12f * wave) * rollR);
            b.Rotate(LegL, Pitch(-10f * jump));
            b.Rotate(LegR, Pitch(10f * jump));
        }
    }

    /// <summary>The zero roll of the sword's lean and twist, as the angle rotation builds it.</summary>
    private static readonly Quaternion NoRoll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0f * Mathx.Deg2Rad);

    /// <summary>
    /// The rotation of Euler angles x and y (degrees) with a roll built beforehand: the same products, in the same
    /// order, as the engine's angle rotation, without recomputing the roll's sine and cosine every frame.
    /// </summary>
    private static Quaternion Euler(float x, float y, Quaternion roll)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathx.Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathx.Deg2Rad);
        return qy * qx * roll;
    }
}
