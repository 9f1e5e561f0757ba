using System.Numerics;
using Inkfront.Engine.Physics;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// Where each side draws on the 20 × 40 battlefield. The player's zones lie in the near half (negative z), the
/// opponent's are their mirror image; both stop short of the thrones at the ends.
/// </summary>
public static class BattleSideLayout
{
    /// <summary>Centre and size (x, z) of the player's zone on a normal stage: 18 wide, z from −15 to −2.</summary>
    public static readonly Vector3 NormalZoneCenter = new(0f, 0f, -8.5f);
    public static readonly Vector2 NormalZoneSize = new(18f, 13f);

    /// <summary>On boss stages the player may draw further up, to meet the bosses near the centre: z from −15 to 1.</summary>
    public static readonly Vector3 BossZoneCenter = new(0f, 0f, -7f);
    public static readonly Vector2 BossZoneSize = new(19f, 16f);

    /// <summary>The army preview stands beside the player's throne, facing the field.</summary>
    public static readonly Vector3 ArmyPreviewPosition = new(5f, 0f, -15.5f);

    /// <summary>Layer of the opponent's zones: the player's strokes must not reach into the far half.</summary>
    public const string OpponentZoneLayerName = "DrawZoneIA";

    /// <summary>The layer of a side's drawing zones (named on first use).</summary>
    public static int ZoneLayer(bool isMe)
    {
        if (isMe)
            return Layers.DrawZone;
        int layer = Layers.Register(OpponentZoneLayerName);
        return layer >= 0 ? layer : Layers.IgnoreRaycast;
    }

    /// <summary>The same point seen from the given side (the opponent's side mirrors z).</summary>
    public static Vector3 ForSide(Vector3 playerPoint, bool isMe) => isMe ? playerPoint : playerPoint with { Z = -playerPoint.Z };
}
