using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// Advances the rendering data with the frame loop: particle systems after Update (game time, or real time for
/// those that ask), trails at the very end of the frame so that they sample where objects finally are.
/// Its reset empties the render registries.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    private static bool installed;

    /// <summary>After the tweens within the after-update phase; before storage commits at the end.</summary>
    public override int Order => SystemOrder.Rendering;

    /// <summary>Installs the system once; renderers call it when the first of them appears.</summary>
    public static void EnsureInstalled()
    {
        if (installed && EngineRuntime.GetSystem<RenderingSystem>() is not null)
            return;
        installed = true;
        EngineRuntime.Install(new RenderingSystem());
    }

    public override void ResetState() => RenderRegistry.Clear();

    public override void AfterUpdate()
    {
        // Only the systems with work: most are stopped (every soldier carries a few effects). A system that an
        // emission callback wakes during the walk is stepped from the next frame on.
        var list = RenderRegistry.steppingParticles;
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var ps = list[i];
                if (ps is null)
                    continue;
                if (ps.isStopped || !ps.isActiveAndEnabled)
                {
                    list.Remove(ps);
                    continue;
                }
                try { ps.Step(ps.useUnscaledTime ? unscaled : scaled); }
                catch (Exception e) { Report(e, ps); }
            }
        }
        finally { list.EndWalk(); }
    }

    public override void EndFrame()
    {
        // Only the trails with points or emitting: most are idle (a trail per arrow in the pool).
        var list = RenderRegistry.steppingTrails;
        float now = Time.time;
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var trail = list[i];
                if (trail is null)
                    continue;
                if (trail.isIdle || !trail.isActiveAndEnabled || trail.IsDestroyed)
                {
                    list.Remove(trail);
                    continue;
                }
                trail.Advance(now);
            }
        }
        finally { list.EndWalk(); }
    }

    private static void Report(Exception e, ParticleSystem ps)
    {
        if (EngineRuntime.RethrowExceptions)
            throw new InvalidOperationException($"Particle system on '{ps.name}' failed.", e);
        Log.Exception(e, $"ParticleSystem on '{ps.name}'");
    }
}
