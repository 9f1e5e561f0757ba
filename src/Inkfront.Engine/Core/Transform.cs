using System.Numerics;

namespace Inkfront.Engine.Core;

/// <summary>
/// Position, rotation and scale in a parent-child hierarchy. Forward is +z, right +x, up +y. World values are
/// derived from the local ones and cached until something on the way up changes. A change stamps only the
/// transform written (no walk down the children); a read compares the stamps up to the root with the ones its cache
/// was worked out for, so a subtree moved several times in a frame is visited once, when it is read.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentT;
    private readonly List<Transform> children = new();

    // The last change of this transform's own values, from the shared counter: the newest stamp on the way up is
    // unique to one state of the chain, so a cache worked out for it is current exactly when it matches.
    private long changeStamp;
    private long computedFor = -1;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    // Most reads of a body at the top or under an unmoved folder want its place and facing alone: those are worked
    // out without the matrix, which is built on the first read that needs it (see EnsureMatrix).
    private bool matrixStale;
    private Vector3 worldPos;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool inverseStale = true;
    private bool worldIdentity;
    private long identityCheckedFor = -1;

    /// <summary>Changes with every change of this transform or one above it; lets caches tell if they are stale.</summary>
    public int version => unchecked((int)ChainStamp());

    /// <summary>Bumped with every change of every transform: a cache of many positions is stale once it moved.</summary>
    public static long anyVersion { get; private set; }

    public Transform? parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentT is not null)
                t = t.parentT;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            // Writing what is already there changes nothing: no version, no dirty walk below.
            if (value == localPos)
                return;
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRot)
                return;
            localRot = q;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (value == localScl)
                return;
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => EulerDegrees.FromQuaternion(localRot);
        set => localRotation = EulerDegrees.ToQuaternion(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            // Under a parent that sits at the origin unturned (a pool or a folder), world is local: skip the inverse.
            if (parentT is null || parentT.WorldIsIdentity())
                localPosition = value;
            else
                localPosition = parentT.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            if (parentT is null || parentT.WorldIsIdentity())
                localRotation = value;
            else
                localRotation = Quaternion.Inverse(parentT.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => EulerDegrees.FromQuaternion(rotation);
        set => rotation = EulerDegrees.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the scales above (exact without skew, which the game never makes).</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); EnsureMatrix(); return localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            EnsureMatrix();
            // Every world position written under a parent goes through the parent's inverse: keep it until the parent changes.
            if (inverseStale)
            {
                worldToLocal = Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                inverseStale = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = LookRotationOf(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>World position and rotation in one read: one walk up the stamps for both.</summary>
    public void GetPositionAndRotation(out Vector3 worldPosition, out Quaternion worldRotation)
    {
        Refresh();
        worldPosition = worldPos;
        worldRotation = worldRot;
    }

    /// <summary>
    /// World position and <see cref="version"/> in one read: one walk up the stamps for both, for caches of many
    /// positions that keep each one's version to tell whether it moved.
    /// </summary>
    public void GetPositionAndVersion(out Vector3 worldPosition, out int chainVersion)
    {
        chainVersion = unchecked((int)Refresh());
        worldPosition = worldPos;
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        var q = Quaternion.Normalize(r);
        if (p == localPos && q == localRot)
            return;
        localPos = p;
        localRot = q;
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = EulerDegrees.ToQuaternion(eulerDegrees);
        if (worldSpace)
            rotation = q * rotation;
        else
            localRotation = localRot * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = LookRotationOf(dir, worldUp);
    }

    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.name == childName)
                return children[i];
        return null;
    }

    /// <summary>Depth-first search below this transform.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.gameObject.name == childName)
                return c;
            var deeper = c.FindDeep(childName);
            if (deeper is not null)
                return deeper;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentT)
            if (t == other)
                return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (parentT is not null)
            return parentT.children.IndexOf(this);
        return gameObject.scene?.roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentT is null)
        {
            gameObject.scene?.MoveRoot(gameObject, index);
            return;
        }
        var list = parentT.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT)
            return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'.");

        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        var go = gameObject;
        if (parentT is not null)
            parentT.children.Remove(this);
        else
            go.scene?.RemoveRoot(go);

        parentT = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            SceneManager.SetSceneRecursive(go, newParent.gameObject.scene);
        }
        else
        {
            SceneManager.AddRoot(go, go.scene);
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = wp;
                localRot = wr;
                localScl = ws;
            }
            else
            {
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        MarkDirty();

        bool parentActive = newParent is null || newParent.gameObject.activeInHierarchyField;
        EngineRuntime.PropagateActivation(go, parentActive);
    }

    public void DetachChildren()
    {
        while (children.Count > 0)
            children[^1].SetParent(null, true);
    }

    internal List<Transform> ChildList => children;

    /// <summary>Used while building an object that starts under a parent: no world-value preservation needed.</summary>
    internal void AttachToParentRaw(Transform newParent)
    {
        parentT = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    /// <summary>Takes the place of another transform on the same object (a UI element's rect replacing the plain one).</summary>
    internal void TakeOver(Transform old)
    {
        localPos = old.localPos;
        localRot = old.localRot;
        localScl = old.localScl;
        parentT = old.parentT;
        if (parentT is not null)
        {
            int i = parentT.children.IndexOf(old);
            parentT.children[i] = this;
        }
        for (int i = 0; i < old.children.Count; i++)
        {
            var c = old.children[i];
            c.parentT = this;
            children.Add(c);
        }
        old.children.Clear();
        MarkDirty();
    }

    /// <summary>Marks this transform changed; what is below sees it when read (see <see cref="Refresh"/>).</summary>
    protected void MarkDirty() => changeStamp = ++anyVersion;

    /// <summary>The newest change stamp from here up to the root.</summary>
    private long ChainStamp()
    {
        long h = changeStamp;
        for (var p = parentT; p is not null; p = p.parentT)
            if (p.changeStamp > h)
                h = p.changeStamp;
        return h;
    }

    /// <summary>Whether the world matrix and rotation are exactly the identity (checked once per change of the chain).</summary>
    private bool WorldIsIdentity() => IsIdentityAt(Refresh());

    /// <summary>
    /// Whether this transform's world matrix is its local one, bit for bit: at the top, or under a parent at the
    /// origin unturned and unscaled (a pool, a folder).
    /// </summary>
    internal bool WorldIsLocal => parentT is null || parentT.WorldIsIdentity();

    private bool IsIdentityAt(long h)
    {
        if (identityCheckedFor != h)
        {
            EnsureMatrix();
            // The rotation too: a half turn's negated quaternion makes the same matrix, yet a child's local one differs.
            worldIdentity = localToWorld.IsIdentity && worldRot == Quaternion.Identity;
            identityCheckedFor = h;
        }
        return worldIdentity;
    }

    /// <summary>Brings the world values up to date along the chain to the root; returns the chain's stamp.</summary>
    private long Refresh()
    {
        // Most reads find the cache current: a walk up comparing stamps, no call per level.
        long h = ChainStamp();
        if (h != computedFor)
            Recompute(h);
        return h;
    }

    private void Recompute(long h)
    {
        var p = parentT;
        if (p is null)
        {
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            long ph = p.Refresh();
            worldRot = Quaternion.Normalize(p.worldRot * localRot);
            worldScale = p.worldScale * localScl;
            // Under a parent at the origin unturned (a pool, a folder, an army) the world matrix is the local one.
            if (!p.IsIdentityAt(ph))
            {
                p.EnsureMatrix();
                localToWorld = LocalMatrix(localScl, localRot, localPos) * p.localToWorld;
                worldPos = localToWorld.Translation;
                matrixStale = false;
                computedFor = h;
                inverseStale = true;
                return;
            }
        }
        var lp = localPos;
        if (IsFinite(lp, localRot, localScl))
        {
            // The local matrix's bottom row is the position with a zero added (see LocalMatrix); and the product
            // with an identity parent leaves that row so too even where the rotation rows overflow.
            worldPos = new Vector3(lp.X + 0f, lp.Y + 0f, lp.Z + 0f);
            matrixStale = true;
        }
        else
        {
            BuildTopMatrix();
            worldPos = localToWorld.Translation;
        }
        computedFor = h;
        inverseStale = true;
    }

    /// <summary>Builds the world matrix the last <see cref="Recompute"/> left for later, as it would have built it.</summary>
    private void EnsureMatrix()
    {
        if (matrixStale)
            BuildTopMatrix();
    }

    // The world matrix at the top of the chain or under an identity parent (the only places it is left for later).
    private void BuildTopMatrix()
    {
        var local = LocalMatrix(localScl, localRot, localPos);
        var p = parentT;
        localToWorld = p is null || IsFinite(local) ? local : local * p.localToWorld;
        matrixStale = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, with the same bits as the product of the three matrices: their zeros
    /// and ones make every other term of that product an exact zero, so it comes down to the rotation's rows scaled and
    /// the position below them (a zero term added turns a negative zero positive, hence the + 0f). Values that are
    /// not finite take the product itself, whose zero terms then turn into NaN.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 s, Quaternion q, Vector3 p)
    {
        if ((p.X + p.Y + p.Z + s.X + s.Y + s.Z + q.X + q.Y + q.Z + q.W) * 0f != 0f)
            return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix4x4(
            s.X * r.M11 + 0f, s.X * r.M12 + 0f, s.X * r.M13 + 0f, 0f,
            s.Y * r.M21 + 0f, s.Y * r.M22 + 0f, s.Y * r.M23 + 0f, 0f,
            s.Z * r.M31 + 0f, s.Z * r.M32 + 0f, s.Z * r.M33 + 0f, 0f,
            p.X + 0f, p.Y + 0f, p.Z + 0f, 1f);
    }

    // A product of finite values with the identity is exact only if no term overflows into NaN.
    private static bool IsFinite(in Matrix4x4 m) =>
        (m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43) * 0f == 0f;

    private static bool IsFinite(Vector3 p, Quaternion q, Vector3 s) =>
        (p.X + p.Y + p.Z + s.X + s.Y + s.Z + q.X + q.Y + q.Z + q.W) * 0f == 0f;

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Rotation whose forward (+z) points along <paramref name="forwardDir"/>, with +y as close to up as possible.</summary>
    internal static Quaternion LookRotationOf(Vector3 forwardDir, Vector3 upDir)
    {
        var f = Vector3.Normalize(forwardDir);
        var r = Vector3.Cross(upDir, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight up or down: any right vector perpendicular to forward will do.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, Vector3.Cross(r, f));
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns of the rotation are right, up, forward; System.Numerics matrices store them as rows.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
