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

    // One record per bone, side by side: a pose reads a bone's rest and writes it in one stretch of memory.
    private struct Bone
    {
        public Transform? transform;
        public Quaternion rotation;
        public Vector3 position;
        public Vector3 scale;
    }

    private readonly Bone[] bones;

    /// <param name="names">Child names searched depth-first; an empty name means the root itself.</param>
    public PoseBones(Transform root, params string[] names)
    {
        this.root = root;
        int n = names.Length;
        bones = new Bone[n];
        for (int i = 0; i < n; i++)
        {
            var bone = string.IsNullOrEmpty(names[i]) ? root : root.FindDeep(names[i]);
            if (bone is null)
            {
                // Once per name: every pooled copy of a model would report the same missing part.
                if (reportedMissing.Add(names[i]))
                    Log.Warning($"Pose of '{root.name}': no child named '{names[i]}'; that part stays still.");
                bones[i].rotation = Quaternion.Identity;
                bones[i].scale = Vector3.One;
                continue;
            }
            bones[i] = new Bone
            {
                transform = bone, position = bone.localPosition, rotation = bone.localRotation, scale = bone.localScale,
            };
        }
    }

    public Transform root { get; }

    public int Count => bones.Length;

    public Transform? this[int index] => bones[index].transform;

    public Vector3 RestPosition(int index) => bones[index].position;

    public Quaternion RestRotation(int index) => bones[index].rotation;

    public Vector3 RestScale(int index) => bones[index].scale;

    /// <summary>Local position = rest + offset.</summary>
    public void Offset(int index, Vector3 offset)
    {
        ref readonly var b = ref bones[index];
        if (b.transform is { } t)
            t.localPosition = b.position + offset;
    }

    /// <summary>Local rotation = rest turned by <paramref name="delta"/> (in the bone's own frame).</summary>
    public void Rotate(int index, Quaternion delta)
    {
        ref readonly var b = ref bones[index];
        if (b.transform is { } t)
            t.localRotation = b.rotation * delta;
    }

    /// <summary><see cref="Offset"/> and <see cref="Rotate"/> of one bone in one write.</summary>
    public void OffsetAndRotate(int index, Vector3 offset, Quaternion delta)
    {
        ref readonly var b = ref bones[index];
        if (b.transform is { } t)
            t.SetLocalPositionAndRotation(b.position + offset, b.rotation * delta);
    }

    /// <summary>Local scale = rest × factor, per axis.</summary>
    public void Scale(int index, Vector3 factor)
    {
        ref readonly var b = ref bones[index];
        if (b.transform is { } t)
            t.localScale = b.scale * factor;
    }

    public void RestoreRest()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            ref readonly var b = ref bones[i];
            if (b.transform is not { IsDestroyed: false } t)
                continue;
            t.SetLocalPositionAndRotation(b.position, b.rotation);
            t.localScale = b.scale;
        }
    }
}
