using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point { readonly get; internal set; }

    /// <summary>Unit surface normal at <see cref="point"/>, facing the ray's origin side.</summary>
    public Vector3 normal { readonly get; internal set; }

    /// <summary>From the ray's origin to <see cref="point"/>.</summary>
    public float distance { readonly get; internal set; }

    public Collider? collider { readonly get; internal set; }

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
