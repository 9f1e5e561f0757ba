using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Armies;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// Makes a kind's fighter body fight: the kind's component, its numbers from <c>data/combat.json</c>, the animated
/// model with its relay, the side-coloured hit and death effects, and the kind's extras (the giant's blow point,
/// the archer's hand and arrows).
/// </summary>
public static class FighterFactory
{
    public const string AttackPointName = "AttackPoint";

    private static readonly Color DustColor = new(0.85f, 0.78f, 0.62f, 0.9f);
    private static readonly Color HitFlashColor = new(1f, 0.92f, 0.6f, 1f);
    private static readonly Color PuffColor = new(0.96f, 0.95f, 0.93f, 0.85f);

    // Per kind record: the kinds that knock it back, resolved once so a bad name is reported once.
    private static readonly Dictionary<Unit, Unit[]> knockers = new();

    static FighterFactory() => EngineRuntime.StaticsReset += knockers.Clear;

    /// <summary>The fighter component of the kind's figure.</summary>
    public static Fighter Create(UnitDefinition definition, GameObject root) => definition.figure switch
    {
        FigureKind.Defender => root.AddComponent<Defender>(),
        FigureKind.Archer => root.AddComponent<Archer>(),
        FigureKind.Giant => root.AddComponent<Giant>(),
        _ => root.AddComponent<SwordsMan>(),
    };

    /// <summary>
    /// Completes a fighter body whose figure (<paramref name="model"/>, with its weapon holder), rigid body and
    /// capsule are built: numbers, animation, relay, effects and the kind's extras.
    /// </summary>
    public static void Dress(Fighter fighter, UnitDefinition definition, Transform model, UnitCatalog catalog)
    {
        var root = fighter.gameObject;
        root.tag = Obstacle.FighterTag;
        var s = CombatContent.Data.For(definition.unit.name);
        float scale = definition.scale;

        fighter.stats = s;
        fighter.unitsThatKnockBackMe = Knockers(definition, s, catalog);
        if (fighter.rb is not null)
            fighter.rb.mass = s.mass;
        if (fighter.capsuleCollider is not null)
        {
            var capsule = fighter.capsuleCollider;
            capsule.radius = s.physicRadius;
            capsule.height = MathF.Max(1.3f * scale, 2f * s.physicRadius);
            capsule.center = new Vector3(0f, capsule.height * 0.5f, 0f);
        }

        bool velocityDriven = definition.figure is FigureKind.Defender or FigureKind.Archer;
        var animator = model.gameObject.AddComponent<Animator>();
        animator.controller = FighterAnimations.Controller(definition.figure, s.attackClipLength, s.attackKeyFrame, velocityDriven);
        fighter.animator = animator;
        fighter.runProperty = FighterAnimations.RunTrigger;
        fighter.attackProperty = FighterAnimations.AttackTrigger;
        fighter.hurtProperty = FighterAnimations.HurtTrigger;
        fighter.victoryProperty = FighterAnimations.VictoryTrigger;
        if (velocityDriven)
        {
            fighter.velocityProperty = FighterAnimations.VelocityFloat;
            fighter.velocityPropertyFactor = MathF.Max(0.1f, s.speed);
        }

        float chest = 0.85f * scale;
        var color = Color.white;
        // A bright, additive spark where the blow lands: it has to read among hundreds of figures at phone size.
        fighter.hitFX = CombatEffects.Burst(root.transform, "HitFX", new Vector3(0f, chest, 0.15f), 9, HitFlashColor,
            new FloatRange(1.8f, 3.6f), new FloatRange(0.16f, 0.3f), new FloatRange(0.18f, 0.32f), 1f);
        fighter.hitFX.additive = true;
        fighter.hurtedFX = CombatEffects.Burst(root.transform, "HurtedFX", new Vector3(0f, chest, 0f), 6, color,
            new FloatRange(0.8f, 1.6f), new FloatRange(0.12f, 0.22f), new FloatRange(0.3f, 0.5f), 0.5f);
        // A puff of soft smoke that rises a little and lingers, so a death is seen even in a crowd.
        fighter.deadFX = CombatEffects.Burst(root.transform, "DeadFX", new Vector3(0f, 0.6f * scale, 0f), 18, PuffColor,
            new FloatRange(1.2f, 3f), new FloatRange(0.3f, 0.55f), new FloatRange(0.55f, 0.9f), -0.15f, 0.35f * scale);
        var splash = CombatEffects.Burst(root.transform, "SplashDeadFX", new Vector3(0f, 0.05f, 0f), 4, color,
            0f, new FloatRange(0.5f, 0.9f), 4f, 0f, 0.3f * scale);
        splash.playOnAwake = true;
        splash.gameObject.SetActive(false);
        fighter.splashDeadFX = splash;
        fighter.fxs = [fighter.hitFX, fighter.hurtedFX, fighter.deadFX, splash];
        // A low ring of sand round the feet on landing, fading as it settles: the drop reads as a landing.
        var land = CombatEffects.Burst(root.transform, "LandFX", new Vector3(0f, 0.05f, 0f), 7, DustColor,
            new FloatRange(1.2f, 2.2f), new FloatRange(0.16f, 0.3f), new FloatRange(0.3f, 0.5f), 0.6f, 0.35f * scale,
            ParticleShape.Hemisphere);
        land.drag = 4f;
        land.useColorOverLifetime = true;
        land.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        fighter.landFX = land;
        // Wider than the figure, which hides the middle from this camera: at phone size only the rim reads.
        CombatEffects.Shadow(root, fighter, MathF.Max(0.5f, s.physicRadius * 1.7f), 0.42f);

        var holder = fighter.weaponHolder;
        switch (fighter)
        {
            case SwordsMan swordsMan:
                model.gameObject.AddComponent<SwordsMan_AnimEvents>().swordsMan = swordsMan;
                break;
            case Defender defender:
                model.gameObject.AddComponent<DefenderAnimEvent>().defender = defender;
                break;
            case Giant giant:
                model.gameObject.AddComponent<GiantAnimEvent>().giant = giant;
                var point = new GameObject(AttackPointName, true, root.transform).transform;
                point.localPosition = new Vector3(0f, 0.2f, s.physicRadius + 0.7f * scale);
                giant.attackPoint = point;
                giant.attackFX = CombatEffects.Burst(point, "AttackFX", Vector3.Zero, 14, DustColor,
                    new FloatRange(2f, 4f), new FloatRange(0.2f, 0.4f), new FloatRange(0.35f, 0.6f), 0.6f, 0.4f,
                    ParticleShape.Hemisphere);
                break;
            case Archer archer:
                model.gameObject.AddComponent<ArcherAnimEvent>().archer = archer;
                archer.handTransform = holder;
                archer.arrowTemplate = ArrowFactory.Template;
                break;
        }
    }

    // A name not in the catalogue was reported at load and is left out.
    private static Unit[] Knockers(UnitDefinition definition, KindCombatStats s, UnitCatalog catalog)
    {
        if (knockers.TryGetValue(definition.unit, out var known))
            return known;
        var list = new List<Unit>(s.knockedBackBy.Count);
        for (int i = 0; i < s.knockedBackBy.Count; i++)
        {
            var other = catalog.Find(s.knockedBackBy[i]);
            if (other is not null)
                list.Add(other.unit);
        }
        var result = list.ToArray();
        knockers[definition.unit] = result;
        return result;
    }
}
