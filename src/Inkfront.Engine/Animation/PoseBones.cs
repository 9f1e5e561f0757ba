using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// The named child transforms a procedural pose moves, found once under a model's root, with the local pose each had
/// when found (the rest pose). Moves are relative to rest; a bone that was not found is skipped.
/// </summary>
public sealed class PoseBones
{
    private static readonly HashSet<string> reportedMissing = new();

    private readonly Transform?[] bones;
    private readonly Vector3[] restPosition;
    private readonly Quaternion[] restRotation;
    private readonly Vector3[] restScale;

    /// <param name="names">Child names searched depth-first; an empty name means the root itself.</param>
    public PoseBones(Transform root, params string[] names)
    {
        this.root = root;
        int n = names.Length;
        bones = new Transform?[n];
        restPosition = new Vector3[n];
        restRotation = new Quaternion[n];
        restScale = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var bone = string.IsNullOrEmpty(names[i]) ? root : root.FindDeep(names[i]);
            if (bone is null)
            {
                // Once per name: every pooled copy of a model would report the same missing part.
                if (reportedMissing.Add(names[i]))
                    Log.Warning($"Pose of '{root.name}': no child named '{names[i]}'; that part stays still.");
                restRotation[i] = Quaternion.Identity;
                restScale[i] = Vector3.One;
                continue;
            }
            bones[i] = bone;
            restPosition[i] = bone.localPosition;
            restRotation[i] = bone.localRotation;
            restScale[i] = bone.localScale;
        }
    }

    public Transform root { get; }

    public int Count => bones.Length;

    public Transform? this[int index] => bones[index];

    public Vector3 RestPosition(int index) => restPosition[index];

    public Quaternion RestRotation(int index) => restRotation[index];

    public Vector3 RestScale(int index) => restScale[index];

    /// <summary>Local position = rest + offset.</summary>
    public void Offset(int index, Vector3 offset)
    {
        var b = bones[index];
        if (b is not null)
            b.localPosition = restPosition[index] + offset;
    }

    /// <summary>Local rotation = rest turned by <paramref name="delta"/> (in the bone's own frame).</summary>
    public void Rotate(int index, Quaternion delta)
    {
        var b = bones[index];
        if (b is not null)
            b.localRotation = restRotation[index] * delta;
    }

    /// <summary>Local scale = rest × factor, per axis.</summary>
    public void Scale(int index, Vector3 factor)
    {
        var b = bones[index];
        if (b is not null)
            b.localScale = restScale[index] * factor;
    }

    public void RestoreRest()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b is null || b.IsDestroyed)
                continue;
            b.SetLocalPositionAndRotation(restPosition[i], restRotation[i]);
            b.localScale = restScale[i];
        }
    }
}
