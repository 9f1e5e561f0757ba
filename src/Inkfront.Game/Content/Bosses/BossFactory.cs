using Inkfront.Game.Bosses;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Bosses;

/// <summary>
/// Builds a boss of a kind: its figure, body, animation with the three attacks and its relay, the named life bar
/// above it and its effects, with the kind's numbers from <c>data/bosses.json</c>.
/// </summary>
public static class BossFactory
{
    public const string ModelName = "Model";
    public const string CanvasName = "BossLifeBar";
    public const string NameLabelName = "BossName";
    private const float NameFontSize = 110f;
    private const float NameHeight = 130f;
    private const float NameGap = 10f;

    private static readonly Color DustColor = new(0.85f, 0.78f, 0.62f, 0.9f);
    private static Prefab? miniSpider;
    private static Prefab? miniUnicorn;

    static BossFactory() => EngineRuntime.StaticsReset += () =>
    {
        miniSpider = null;
        miniUnicorn = null;
    };

    /// <summary>The small unicorns the unicorn summons.</summary>
    public static Prefab MiniUnicornTemplate => miniUnicorn ??= new Prefab("Boss_MiniUnicorn", root => Build(root, BossKinds.MiniUnicorn));

    /// <summary>The small spiders a queen spider splits into.</summary>
    public static Prefab MiniSpiderTemplate => miniSpider ??= new Prefab("Boss_MiniSpider", root => Build(root, BossKinds.MiniSpider));

    /// <summary>Dresses <paramref name="root"/> (not yet active) as a boss of <paramref name="kind"/>.</summary>
    public static Boss Build(GameObject root, string kind)
    {
        var s = BossContent.Data.For(kind);
        root.layer = Layers.Units;
        root.tag = Obstacle.FighterTag;
        var renderers = new List<Renderer>();
        var model = new GameObject(ModelName, true, root.transform).transform;
        model.localScale = Vector3.One * s.scale;
        var entry = BossKinds.For(kind);
        float height = entry.figure(model, renderers, out var crown) * s.scale;
        Boss boss = entry.addBehaviour(root);

        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = s.mass;
        rb.drag = 0f;
        rb.isKinematic = true;
        rb.detectCollisions = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        // The body is narrower than the reach soldiers measure to, so those pressing against it can strike.
        capsule.radius = s.physicRadius * 0.7f;
        capsule.height = MathF.Max(height * 0.8f, 2f * s.physicRadius);
        capsule.center = new Vector3(0f, capsule.height * 0.5f, 0f);
        capsule.enabled = false;

        boss.rb = rb;
        boss.capsuleCollider = capsule;
        boss.renderers = renderers.ToArray();
        boss.stats = s;
        boss.unitsThatKnockBackMe = BossContent.Knockers(s);
        boss.groundLayerMask = 1 << Layers.Ground;
        boss.visionObstacleLayer = 1 << Layers.Obstacles;
        // The run's upgrade records, which the damage numbers over a hit boss read.
        boss.attackData = ProgressionContent.Assets.attack;
        boss.defenseData = ProgressionContent.Assets.defense;

        var animator = model.gameObject.AddComponent<Animator>();
        animator.controller = BossAnimations.Controller(kind, entry.legged, s.attackClipLength, s.attackKeyFrame, entry.unicorn);
        model.gameObject.AddComponent<BossAnimEvent>().boss = boss;
        boss.animator = animator;
        boss.runProperty = BossAnimations.RunTrigger;
        boss.attackProperty = BossAnimations.AttackTrigger;
        boss.hurtProperty = BossAnimations.HurtTrigger;
        boss.victoryProperty = BossAnimations.VictoryTrigger;
        boss.dieProperty = BossAnimations.DieTrigger;
        boss.velocityProperty = BossAnimations.VelocityFloat;
        boss.velocityPropertyFactor = MathF.Max(0.1f, s.speed);

        float chest = height * 0.55f;
        boss.hitFX = CombatEffects.Burst(root.transform, "HitFX", new Vector3(0f, chest, 0.4f), 8, Color.white,
            new FloatRange(2f, 4f), new FloatRange(0.12f, 0.22f), new FloatRange(0.25f, 0.4f), 1f);
        boss.hurtedFX = CombatEffects.Burst(root.transform, "HurtedFX", new Vector3(0f, chest, 0f), 6, new Color(1f, 0.9f, 0.5f),
            new FloatRange(1f, 2f), new FloatRange(0.15f, 0.3f), new FloatRange(0.3f, 0.5f), 0.5f, 0.4f * s.scale);
        BuildLifeBar(root.transform, boss, height + 0.7f, s.scale, named: entry.placed);
        CombatEffects.Shadow(root, boss, MathF.Max(0.8f, s.physicRadius * 1.2f), 0.5f);

        switch (boss)
        {
            case GiantBoss giant:
                giant.attackFX = CombatEffects.Burst(root.transform, "AttackFX", new Vector3(0f, 0.2f, 1.5f * s.scale), 28, DustColor,
                    new FloatRange(3f, 6f), new FloatRange(0.3f, 0.6f), new FloatRange(0.5f, 0.9f), 0.6f, 0.8f, ParticleShape.Hemisphere);
                break;
            case ShadowBoss shadow:
                shadow.headConstantFX = Flame(crown ?? root.transform);
                shadow.deadExplosionFX = CombatEffects.Burst(root.transform, "DeadExplosionFX", new Vector3(0f, chest, 0f), 60,
                    new Color(0.55f, 0.2f, 0.8f), new FloatRange(4f, 9f), new FloatRange(0.25f, 0.5f), new FloatRange(0.6f, 1.2f), 0.4f, 0.8f);
                break;
            case UnicornBoss unicorn:
                unicorn.miniUnicornTemplate = MiniUnicornTemplate;
                unicorn.zoneAttackFX = Confetti(root.transform, "ZoneAttackFX", 0.3f, 40, 5f);
                unicorn.invokationFX = Confetti(root.transform, "InvokationFX", height, 60, 4f);
                unicorn.confettiExplosionFX = Confetti(root.transform, "ConfettiExplosionFX", chest, 120, 9f);
                break;
            case MiniUnicornBoss mini:
                mini.zoneAttackFX = Confetti(root.transform, "ZoneAttackFX", 0.2f, 20, 3f);
                break;
            case SpiderBoss spider:
                spider.miniSpiderTemplate = s.miniSpidersCount > 0 ? MiniSpiderTemplate : null;
                spider.deathExplosionFX = CombatEffects.Burst(root.transform, "DeathExplosionFX", new Vector3(0f, chest, 0f), 50,
                    new Color(0.45f, 0.85f, 0.3f), new FloatRange(4f, 8f), new FloatRange(0.25f, 0.5f), new FloatRange(0.6f, 1.1f), 1.2f, 0.8f);
                break;
        }
        // Seeded of their own: effects drawing from the game's random source at start-up would change every
        // battle's course (the boss groups are built with the scene).
        var effects = root.GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < effects.Length; i++)
            effects[i].randomSeed = 7919 * (i + 1) + kind.Length;
        return boss;
    }

    /// <summary>A party burst of the unicorns: pink confetti turning gold and sky blue as it falls.</summary>
    private static ParticleSystem Confetti(Transform root, string name, float height, int count, float speed)
    {
        var fx = CombatEffects.Burst(root, name, new Vector3(0f, height, 0f), count, new Color(1f, 0.35f, 0.6f),
            new FloatRange(speed * 0.5f, speed), new FloatRange(0.15f, 0.3f), new FloatRange(0.8f, 1.4f), 0.6f, 0.5f);
        fx.useColorOverLifetime = true;
        fx.colorOverLifetimeStart = new Color(1f, 0.85f, 0.2f);
        fx.colorOverLifetimeEnd = new Color(0.4f, 0.85f, 1f);
        return fx;
    }

    /// <summary>A flame that keeps burning above the shadow lord's hood.</summary>
    private static ParticleSystem Flame(Transform parent)
    {
        var go = new GameObject("HeadConstantFX", true, parent);
        var fx = go.AddComponent<ParticleSystem>();
        fx.maxParticles = 40;
        fx.playOnAwake = false;
        fx.loop = true;
        fx.duration = 1f;
        fx.rateOverTime = 24f;
        fx.startLifetime = new FloatRange(0.5f, 0.9f);
        fx.startSpeed = new FloatRange(0.6f, 1.4f);
        fx.startSize = new FloatRange(0.2f, 0.4f);
        fx.startColor = new Color(0.7f, 0.3f, 1f, 0.9f);
        fx.gravityModifier = -0.15f;
        fx.shape = ParticleShape.Sphere;
        fx.shapeRadius = 0.2f;
        fx.simulationSpace = ParticleSimulationSpace.World;
        return fx;
    }

    /// <summary>
    /// A wide life bar turned to the camera, with the boss's name over it. Summoned kinds come in packs that
    /// bunch up around their parent: a name on each would stack into an unreadable pile over the parent's own,
    /// so they carry the bar alone.
    /// </summary>
    private static void BuildLifeBar(Transform root, Boss boss, float height, float scale, bool named)
    {
        float width = scale < 0.8f ? 260f : 420f;
        var (go, fill) = WorldLifeBar.Build(root, CanvasName, height, width);
        var canvas = go.GetComponent<Canvas>()!;
        boss.canvas = canvas;
        boss.lifeBar = fill;
        if (!named)
            return;

        var nameGo = new GameObject(NameLabelName, true, go.transform);
        // Stands on the bar's top edge, not across it, and big enough to read on a phone-sized window.
        nameGo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, NameGap),
            new Vector2(MathF.Max(width * 2.4f, 900f), NameHeight), new Vector2(0.5f, 0f));
        var label = nameGo.AddComponent<Text>();
        label.text = boss.stats.name;
        label.fontSize = NameFontSize;
        label.bold = true;
        label.color = Color.white;
        label.outlineWidth = 4f;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        boss.bossNameText = label;
    }
}
