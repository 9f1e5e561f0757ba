/*
 * Builds the thunder power-up in two parts: a button with a stock badge under the battle screen,
 * and a separate bolt object with its sparks. Build creates the holder inactive, makes the button
 * and bolt, then adds the ThunderPU component and hands it the stock, stage data, spawner and
 * numbers from ShopsData. Show and hide clips scale the button by its object name. The caller must
 * activate the holder after Build returns.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Flow;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Shops;

/// <summary>The thunder: its button on the battle screen (right edge, with its stock) and the bolt with its sparks.</summary>
internal static class ThunderFactory
{
    /// <summary>
    /// Also the name by which the two clips find the button, so object and clips must go on sharing
    /// it.
    /// </summary>
    public const string ButtonName = "ThunderButton";
    public const string CountName = "ThunderCount";
    public const int SparkCount = 14;

    /// <summary>Builds inactive under <paramref name="battleRoot"/>; the caller activates the returned holder.</summary>
    public static ThunderPU Build(Transform battleRoot, ShopsData data, ConsumableData stock, SpawningSystem? enemySpawner,
        WorldsStagesData stages, SpecialBossStagesData special, out GameObject holder)
    {
        // Inactive from the start, so the component added below has its fields set before the
        // holder is activated.
        var rect = ShopsUi.Stretched(battleRoot, "ThunderPowerUp", active: false);
        holder = rect.gameObject;
        // The click action is an empty one for now, because the component that handles the click
        // does not exist yet.
        var face = ShopsUi.Button(rect, ButtonName, new Vector2(1f, 0.5f), new Vector2(-110f, 260f), new Vector2(170f, 170f),
            new Color(0.35f, 0.3f, 0.85f, 1f), () => { }, icon: "bolt");
        // Starts at scale zero, where the show clip begins, so the button is invisible until that
        // clip plays.
        face.transform.localScale = Vector3.Zero;
        var badge = ShopsUi.Image(face.transform, "ThunderCountBadge", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(70f, 70f),
            new Color(0.95f, 0.2f, 0.2f, 1f), sprite: "circle");
        var count = ShopsUi.Text(badge.transform, CountName, "0", 46f, ShopsUi.Center, Vector2.Zero, new Vector2(70f, 70f));

        var bolt = BuildBolt(out var sparks);
        var thunder = rect.gameObject.AddComponent<ThunderPU>();
        thunder.consumableData = stock;
        thunder.countText = count;
        thunder.worldsStagesData = stages;
        thunder.specialBossStagesData = special;
        thunder.enemySpawner = enemySpawner;
        thunder.thunderHolder = bolt;
        thunder.thunderFX = sparks;
        thunder.damages = data.thunderDamages;
        thunder.bigThunderRadius = data.thunderBigRadius;
        thunder.smallThunderRadius = data.thunderSmallRadius;
        thunder.duration = data.thunderDuration;
        thunder.initialCount = data.thunderInitialCount;
        // Takes off the empty action given at creation, leaving Select as the click handler.
        face.onClick.RemoveAllListeners();
        face.onClick.AddListener(thunder.Select);

        var anim = rect.gameObject.AddComponent<ClipPlayer>();
        // Unscaled time keeps the button's clips running at normal speed when the game's time is
        // slowed or stopped.
        anim.useUnscaledTime = true;
        // The two clips mirror each other, 0 to 1 in 0.35 seconds and 1 to 0 in 0.2, so either one
        // starts at the scale where the other ends. They are registered under the component's own
        // hashes.
        anim.AddClip(ScreenClips.Scale(thunder.showHash, 0.35f, ButtonName, 0f, 1f, Ease.OutBack));
        anim.AddClip(ScreenClips.Scale(thunder.hideHash, 0.2f, ButtonName, 1f, 0f, Ease.InBack));
        thunder.anim = anim;
        return thunder;
    }

    /// <summary>A zigzag bolt from the sky, a scorch on the ground, and the sparks that burst out where it hits.</summary>
    private static GameObject BuildBolt(out ParticleSystem sparks)
    {
        // The root is inactive while its children are active, so switching the root on shows bolt
        // and scorch together.
        var root = new GameObject("ThunderHolder", false);
        // Unlit and free of fog, so the bolt keeps its colour whatever the world's lighting and
        // fog.
        var light = new Material("ThunderBolt") { color = new Color(1f, 0.97f, 0.6f), lit = false, fog = false };
        var glow = new Material("ThunderGlow") { color = new Color(0.6f, 0.75f, 1f, 0.45f), lit = false, fog = false };
        // Segments from the ground up, each leaning the other way.
        var from = Vector3.Zero;
        // Sideways offsets of the joints. The loop starts at 1, since the first joint is the
        // ground point already held in from; six entries therefore make five segments.
        float[] xs = [0f, 0.9f, -0.6f, 0.8f, -0.4f, 0.3f];
        for (int i = 1; i < xs.Length; i++)
        {
            // Joints rise 5 units at a time, up to 25, with a depth of 0.3 times the sideways
            // offset. The first is (0.9, 5, 0.27), the second (-0.6, 10, -0.18).
            var to = new Vector3(xs[i], 5f * i, xs[i] * 0.3f);
            Segment(root.transform, "Bolt" + i, from, to, 0.35f, light);
            from = to;
        }
        var scorch = new GameObject("Flash", true, root.transform);
        // Flattened to a disc 0.05 high, so that it reads as a mark on the ground.
        scorch.transform.localScale = new Vector3(10f, 0.05f, 10f);
        var r = scorch.AddComponent<MeshRenderer>();
        r.SetPrimitive(PrimitiveType.Cylinder);
        r.sharedMaterial = glow;

        sparks = Combat.CombatEffects.Burst(root.transform, "ThunderSparks", new Vector3(0f, 0.5f, 0f), SparkCount,
            new Color(1f, 0.9f, 0.4f), new FloatRange(6f, 12f), new FloatRange(0.25f, 0.45f), new FloatRange(0.4f, 0.8f), 2f, 4f,
            ParticleShape.Hemisphere);
        sparks.additive = true;
        return root;
    }

    /// <summary>
    /// Lays a cube between two points: centred on their midpoint, turned so its z axis runs along
    /// the line, and stretched on z to the distance. The first segment is centred on (0.45, 2.5,
    /// 0.135) and about 5.09 long. The points must differ, as a zero difference has no direction to
    /// normalise; the rising joints ensure that.
    /// </summary>
    private static void Segment(Transform parent, string name, Vector3 from, Vector3 to, float width, Material material)
    {
        var go = new GameObject(name, true, parent);
        var d = to - from;
        go.transform.localPosition = (from + to) * 0.5f;
        go.transform.localRotation = Mathx.LookRotation(Vector3.Normalize(d));
        go.transform.localScale = new Vector3(width, width, d.Length());
        var r = go.AddComponent<MeshRenderer>();
        r.SetPrimitive(PrimitiveType.Cube);
        r.sharedMaterial = material;
    }
}
