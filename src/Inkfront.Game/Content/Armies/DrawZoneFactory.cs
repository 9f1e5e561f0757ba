using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content.Armies;

/// <summary>Drawing zones: a flat box the stroke rays hit, framed by a highlight in the side's colour.</summary>
public static class DrawZoneFactory
{
    public const float FrameWidth = 0.18f;

    /// <summary>
    /// A zone centred on <paramref name="playerCenter"/> (mirrored for the opponent), <paramref name="size"/> wide
    /// (x) and long (z); its top is the ground, so a stroke's points lie on the ground. The frame's renderers are
    /// added to <paramref name="highlights"/>.
    /// </summary>
    public static GameObject Zone(Transform parent, string name, bool isMe, Vector3 playerCenter, Vector2 size, List<Renderer> highlights)
    {
        var go = new GameObject(name, true, parent) { layer = BattleSideLayout.ZoneLayer(isMe) };
        go.transform.position = BattleSideLayout.ForSide(playerCenter, isMe);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size.X, 0.1f, size.Y);
        box.center = new Vector3(0f, -0.05f, 0f);

        var material = new Material(name + "_Highlight") { lit = false, fog = false, transparent = true };
        float hx = size.X * 0.5f;
        float hz = size.Y * 0.5f;
        Strip(go.transform, "FrameNear", new Vector3(0f, 0.01f, -hz), new Vector3(size.X + FrameWidth, 0.02f, FrameWidth), material, highlights);
        Strip(go.transform, "FrameFar", new Vector3(0f, 0.01f, hz), new Vector3(size.X + FrameWidth, 0.02f, FrameWidth), material, highlights);
        Strip(go.transform, "FrameLeft", new Vector3(-hx, 0.01f, 0f), new Vector3(FrameWidth, 0.02f, size.Y), material, highlights);
        Strip(go.transform, "FrameRight", new Vector3(hx, 0.01f, 0f), new Vector3(FrameWidth, 0.02f, size.Y), material, highlights);
        return go;
    }

    /// <summary>The arrow that points at the zone during the drawing tutorial; hidden until then.</summary>
    public static GameObject TutoArrow(Transform parent, Vector3 position)
    {
        var go = new GameObject("TutoArrow", true, parent);
        go.transform.position = position + new Vector3(0f, 2.5f, 0f);
        var material = new Material("TutoArrow") { color = new Color(1f, 0.85f, 0.2f), lit = false };
        var head = Strip(go.transform, "Head", new Vector3(0f, -0.6f, 0f), new Vector3(0.8f, 0.8f, 0.8f), material, null, PrimitiveType.Cone);
        head.transform.localRotation = Mathx.Euler(180f, 0f, 0f);
        Strip(go.transform, "Shaft", new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.5f, 0.3f), material, null, PrimitiveType.Cylinder);
        go.SetActive(false);
        return go;
    }

    private static MeshRenderer Strip(Transform parent, string name, Vector3 position, Vector3 scale, Material material,
        List<Renderer>? renderers, PrimitiveType mesh = PrimitiveType.Cube)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(mesh);
        renderer.sharedMaterial = material;
        renderers?.Add(renderer);
        return renderer;
    }
}
