using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Tests.Engine.Animation;

/// <summary>A relay that writes down every event it receives, with the game time of the frame it came in.</summary>
internal sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public readonly List<(string name, float time, AnimationEventArgs args)> received = new(256);
    public Action<string>? onEvent;

    public int Count(string name)
    {
        int n = 0;
        foreach (var r in received)
            if (r.name == name)
                n++;
        return n;
    }

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        received.Add((name, Time.time, args));
        onEvent?.Invoke(name);
    }
}

/// <summary>Swings the "Arm" child about x by up to 90 degrees over the clip.</summary>
internal sealed class ArmSwing : PoseSampler<PoseBones>
{
    protected override PoseBones Bind(Transform root) => new(root, "Arm");

    protected override void Sample(PoseBones bones, float t) =>
        bones.Rotate(0, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t * MathF.PI) * MathF.PI / 2f));
}

/// <summary>Bobs the "Body" child up by 0.1 × sin(2πt): at rest at the start of each loop.</summary>
internal sealed class BodyBob : PoseSampler<PoseBones>
{
    protected override PoseBones Bind(Transform root) => new(root, "Body");

    protected override void Sample(PoseBones bones, float t) =>
        bones.Offset(0, new Vector3(0f, 0.1f * MathF.Sin(t * 2f * MathF.PI), 0f));
}

internal static class Fighters
{
    public const float IdleLength = 1f;
    public const float RunLength = 0.8f;
    public const float AttackLength = 0.5f;
    public const float AttackEventTime = 0.6f;
    public const float HurtLength = 0.4f;

    /// <summary>
    /// Idle → Run on "Run"; Run → Attack on "Attack"; Attack → Run on "Run"; from any state "Hurt" (played once,
    /// then Run) and "Victory". Attack loops with "ATTACK" at 0.6; Run's speed follows "Velocity" (1 by default).
    /// </summary>
    public static AnimatorController Controller(bool hurtRestartsItself = false) =>
        new AnimatorController("Fighter")
            .AddState("Idle", new AnimationClip("Idle", IdleLength, loop: true, new BodyBob()))
            .AddState("Run", new AnimationClip("Run", RunLength, loop: true, new BodyBob()), speedParameter: "Velocity")
            .AddState("Attack", new AnimationClip("Attack", AttackLength, loop: true, new ArmSwing())
                .AddEvent(AttackEventTime, "ATTACK", 7))
            .AddState("Hurt", new AnimationClip("Hurt", HurtLength, loop: false).AddEvent(1f, "HURT_END"), next: "Run")
            .AddState("Victory", new AnimationClip("Victory", 1f, loop: true))
            .AddFloat("Velocity", 1f)
            .AddTransition("Idle", "Run", "Run")
            .AddTransition("Run", "Attack", "Attack")
            .AddTransition("Attack", "Run", "Run")
            .AddAnyStateTransition("Hurt", "Hurt", hurtRestartsItself)
            .AddAnyStateTransition("Victory", "Victory")
            .SetEntry("Idle");

    /// <summary>A model with "Body" and "Arm" children, its animator and an event log on the same object.</summary>
    public static (Animator animator, EventLog log, GameObject model) Spawn(AnimatorController controller)
    {
        var model = new GameObject("Model");
        model.CreateChild("Body");
        model.CreateChild("Arm");
        var log = model.AddComponent<EventLog>();
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        return (animator, log, model);
    }
}
