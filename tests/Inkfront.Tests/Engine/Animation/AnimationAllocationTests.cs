/*
 * Loads the engine with 800 driven animators and 200 endless tweens, then measures the managed
 * memory allocated while frames run. A warm-up comes first so that one-time growth is not counted.
 * The closing checks show that the tweens were still alive and the animators still attacking,
 * since zero allocation would prove little if nothing had run.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Tweening;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Animation;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the systems are
/// installed through static engine state.
/// </summary>
[Collection("Scene")]
public class AnimationAllocationTests
{
    /// <summary>Drives its animator the way a fighter does: triggers and a float every frame, by cached hashes.</summary>
    private sealed class Driver : Behaviour
    {
        private static readonly int Run = Animator.StringToHash("Run");
        private static readonly int Attack = Animator.StringToHash("Attack");
        private static readonly int Velocity = Animator.StringToHash("Velocity");
        public Animator animator = null!;
        public int phase;

        protected override void Update()
        {
            // Switches every 30 frames. With phase 0, frames 0 to 29 attack and 30 to 59 run; the
            // phase staggers the animators so they do not all switch together.
            bool attacking = (Time.frameCount + phase) / 30 % 2 == 0;
            if (attacking)
                animator.SetTrigger(Attack);
            else
            {
                // Clearing Attack keeps a trigger that no transition has used from sending the
                // animator out of Run again.
                animator.SetTrigger(Run);
                animator.ResetTrigger(Attack);
            }
            // Gives speeds of 1, 2 or 3, depending on the phase.
            animator.SetFloat(Velocity, 1f + phase % 3);
        }
    }

    [Fact]
    public void Eight_hundred_animators_and_two_hundred_tweens_allocate_nothing_per_frame()
    {
        var h = new EngineHarness();
        EngineRuntime.Install(new AnimationSystem());
        EngineRuntime.Install(new TweenSystem());
        var controller = Fighters.Controller();
        var logs = new List<EventLog>();
        for (int i = 0; i < 800; i++)
        {
            var (animator, log, model) = Fighters.Spawn(controller);
            var driver = model.AddComponent<Driver>();
            driver.animator = animator;
            driver.phase = i;
            animator.SetTrigger("Run");
            logs.Add(log);
        }
        var player = new GameObject("Panel").AddComponent<ClipPlayer>();
        player.AddClip("Pulse", new AnimationClip("Pulse", 0.3f, loop: true).AddEvent(0.5f, "BEAT"));
        player.Play("Pulse");

        var values = new float[50];
        // Four tweens per pass make the 200 counted at the end; all loop without end, so none
        // finishes during the run.
        for (int i = 0; i < 50; i++)
        {
            // The lambdas need their own copy: they would otherwise share i, which is 50 after the
            // loop and outside the array.
            int k = i;
            var t = new GameObject("Tweened").transform;
            t.DOScale(1.2f, 0.4f + i * 0.01f).SetEase(Ease.InOutCirc).SetLoops(-1, LoopType.Yoyo);
            t.DOPunchPosition(Vector3.UnitY, 0.7f).SetLoops(-1);
            t.DOShakeScale(0.9f, 0.3f).SetLoops(-1, LoopType.Restart).SetUpdate(false);
            Tweener.To(() => values[k], v => values[k] = v, 10f, 1f).SetLoops(-1, LoopType.Incremental)
                .OnUpdate(() => values[k] += 0f);
        }

        // Every event list has grown to its size once these frames are done.
        h.RunSeconds(5f);
        // Clear keeps each list's capacity, so later events need no new memory, and the ATTACK
        // counts below cover only the measured frames.
        foreach (var log in logs)
            log.received.Clear();

        // Counts this thread's allocations only. The difference is taken before the asserts, which
        // may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, DOTween.ActiveCount);
        Assert.All(logs, l => Assert.True(l.Count("ATTACK") > 0));
    }
}
