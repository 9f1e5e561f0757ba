/*
 * Makes prefab templates for the bosses on the map and wires each figure, grave and puff effect
 * into a BossVisu. Template picks the kind, BuildOnto lays out one figure, or two for the "Shadow"
 * kind, and Figure hands the modelling to BossFigures. All figures share one lazily built
 * controller, whose clips write rotation and scale straight to the figure's pivot.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Bosses;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Content.Combat;
using static Inkfront.Game.Content.Map.MapParts;

namespace Inkfront.Game.Content.Map;

/// <summary>
/// The boss figures standing on the map's boss cells, one template per boss group: the group's first boss, at map
/// scale (the shadow lord with his double). They roar when the king arrives, fall when beaten and leave a grave.
/// </summary>
public static class MapBossFigureFactory
{
    /// <summary>
    /// Figure sets this scale and all three clips multiply from it, so a pose that left it out
    /// would make the boss jump in size.
    /// </summary>
    public const float FigureScale = 0.55f;

    private static readonly Material graveStone = Lit("MapGrave", new Color(0.55f, 0.55f, 0.6f));
    /// <summary>
    /// Shared by the figures of every template; cleared on a statics reset so that the next figure
    /// builds a new one.
    /// </summary>
    private static AnimatorController? controller;

    static MapBossFigureFactory() => EngineRuntime.StaticsReset += () => controller = null;

    public static Prefab Template(BossGroupDefinition group)
    {
        // A group without bosses falls back to the giant. The kind is read now, not when the
        // prefab is built, so later changes to the group do not reach this template.
        string kind = group.bosses.Count > 0 ? group.bosses[0].kind : BossKinds.Giant;
        return new Prefab("MapBoss_" + group.name, go => BuildOnto(go, kind));
    }

    private static void BuildOnto(GameObject go, string kind)
    {
        // The pair stands at x = -1.1 and 1.1, each with its own grave and puff at the same x; a
        // lone boss stands at the centre.
        bool shadow = kind == "Shadow";
        var renderers = new List<Renderer>();
        var first = Figure(go.transform, "Figure", kind, shadow ? new Vector3(-1.1f, 0f, 0f) : Vector3.Zero, renderers, out var animator);
        var corpse = Grave(go.transform, "Corpse", shadow ? new Vector3(-1.1f, 0f, 0f) : Vector3.Zero);
        var pouff = Pouff(go.transform, "PouffFX", shadow ? new Vector3(-1.1f, 1f, 0f) : new Vector3(0f, 1f, 0f));
        BossVisu visu;
        if (shadow)
        {
            // A separate list keeps the double's renderers apart from the first figure's, so each
            // set can be handled by itself.
            var renderers2 = new List<Renderer>();
            Figure(go.transform, "Figure2", kind, new Vector3(1.1f, 0f, 0f), renderers2, out var animator2);
            var shadowVisu = go.AddComponent<ShadowBossVisu>();
            shadowVisu.renderers_2 = renderers2.ToArray();
            shadowVisu.animator_2 = animator2;
            shadowVisu.corpseGO_2 = Grave(go.transform, "Corpse2", new Vector3(1.1f, 0f, 0f));
            shadowVisu.pouffFX_2 = Pouff(go.transform, "PouffFX2", new Vector3(1.1f, 1f, 0f));
            // Held as the base type, so the shared assignments after the branch fill in the first
            // figure for both cases.
            visu = shadowVisu;
        }
        else
        {
            visu = go.AddComponent<BossVisu>();
        }
        visu.renderers = renderers.ToArray();
        visu.animator = animator;
        visu.corpseGO = corpse;
        visu.pouffFX = pouff;
        _ = first;
    }

    private static Transform Figure(Transform parent, string name, string kind, Vector3 at, List<Renderer> renderers, out Animator animator)
    {
        var model = Pivot(parent, name, at);
        model.localScale = new Vector3(FigureScale);
        // A kind without a case of its own is drawn as the giant, so a new boss still gets a
        // figure here.
        switch (kind)
        {
            case "Golem": BossFigures.Golem(model, renderers); break;
            case "Shadow": BossFigures.Shadow(model, renderers, out _); break;
            case "Spider": BossFigures.Spider(model, renderers); break;
            case "Unicorn": BossFigures.Unicorn(model, renderers); break;
            default: BossFigures.Giant(model, renderers); break;
        }
        // The animator is on the figure's own pivot and not on the boss root, so roaring and
        // falling leave the grave and the puff in place.
        animator = model.gameObject.AddComponent<Animator>();
        animator.controller = Controller();
        return model;
    }

    private static GameObject Grave(Transform parent, string name, Vector3 at)
    {
        var grave = Pivot(parent, name, at);
        Piece(grave, "Mound", PrimitiveType.Sphere, new Vector3(0f, 0f, 0f), new Vector3(1.6f, 0.5f, 2f), graveStone);
        Piece(grave, "Stone", PrimitiveType.Cube, new Vector3(0f, 0.6f, -0.7f), new Vector3(0.9f, 1.1f, 0.25f), graveStone);
        Piece(grave, "Cross", PrimitiveType.Cube, new Vector3(0f, 0.75f, -0.55f), new Vector3(0.5f, 0.12f, 0.05f), graveStone);
        // Built hidden, and handed to the visu as the corpse object to be shown later.
        grave.gameObject.SetActive(false);
        return grave.gameObject;
    }

    private static ParticleSystem Pouff(Transform parent, string name, Vector3 at) =>
        CombatEffects.Burst(parent, name, at, 30, new Color(0.85f, 0.85f, 0.9f), new FloatRange(1.5f, 4f), new FloatRange(0.3f, 0.7f),
            new FloatRange(0.5f, 1f), -0.2f, 0.6f);

    private static AnimatorController Controller()
    {
        if (controller is not null)
            return controller;
        var c = new AnimatorController("MapBoss");
        c.AddState("Idle", new AnimationClip("MapBoss_Idle", 2f, true, Idle));
        // The roar goes back to "Idle" by itself. "Defeat" has no next state, so the figure stays
        // down when its clip ends.
        c.AddState("Triggered", new AnimationClip("MapBoss_Roar", 0.9f, false, Roar), next: "Idle");
        c.AddState("Defeat", new AnimationClip("MapBoss_Fall", 1.2f, false, Fall));
        c.SetEntry("Idle");
        c.AddAnyStateTransition("Triggered", "Triggered");
        c.AddAnyStateTransition("Defeat", "Defeat");
        controller = c;
        return c;
    }

    private static void Idle(Transform model, float t)
    {
        // Clears any tilt left over from another clip, since this pose otherwise touches only the
        // scale.
        model.localRotation = Quaternion.Identity;
        model.localScale = new Vector3(FigureScale * (1f + 0.02f * MathF.Sin(t * MathF.PI * 2f)));
    }

    private static void Roar(Transform model, float t)
    {
        // Rises and falls within the clip, so it starts and ends in the upright pose. At t = 0.5
        // the figure leans -12° and its scale is 0.55 × 1.18, about 0.65.
        float k = MathF.Sin(t * MathF.PI);
        model.localRotation = Mathx.Euler(-12f * k, 0f, 0f);
        model.localScale = new Vector3(FigureScale * (1f + 0.18f * k));
    }

    private static void Fall(Transform model, float t)
    {
        // The fall is over at t ≈ 0.71 and then holds at -85°. Without the clamp the curve would
        // turn back after 1, and the boss would start to rise again. At t = 0.5 the eased value is
        // 0.91, a tilt of about -77°.
        float k = EaseOut(Math.Min(1f, t * 1.4f));
        model.localRotation = Mathx.Euler(-85f * k, 0f, 0f);
        model.localScale = new Vector3(FigureScale);
    }

    /// <summary>
    /// Fast at first and slowing to a stop: 0.5 gives 0.75. Meant for inputs from 0 to 1.
    /// </summary>
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
