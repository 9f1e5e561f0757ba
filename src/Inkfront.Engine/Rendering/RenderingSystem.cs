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
    private ParticleSystem[] particleScratch = new ParticleSystem[32];
    private TrailRenderer[] trailScratch = new TrailRenderer[32];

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
        // A copy: an emission callback may switch systems on or off.
        int n = RenderRegistry.particleSystems.CopyTo(ref particleScratch);
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var ps = particleScratch[i];
            particleScratch[i] = null!;
            // Most are stopped (every soldier carries a few effects); that is the cheaper test, so it comes first.
            if (ps.isStopped || !ps.isActiveAndEnabled)
                continue;
            try { ps.Step(ps.useUnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Report(e, ps); }
        }
    }

    public override void EndFrame()
    {
        int n = RenderRegistry.trails.CopyTo(ref trailScratch);
        float now = Time.time;
        for (int i = 0; i < n; i++)
        {
            var trail = trailScratch[i];
            trailScratch[i] = null!;
            // Most are idle (a trail per arrow in the pool): with no point and nothing to lay, a step does nothing.
            if (trail.isIdle || !trail.isActiveAndEnabled || trail.IsDestroyed)
                continue;
            trail.Advance(now);
        }
    }

    private static void Report(Exception e, ParticleSystem ps)
    {
        if (EngineRuntime.RethrowExceptions)
            throw new InvalidOperationException($"Particle system on '{ps.name}' failed.", e);
        Log.Exception(e, $"ParticleSystem on '{ps.name}'");
    }
}
