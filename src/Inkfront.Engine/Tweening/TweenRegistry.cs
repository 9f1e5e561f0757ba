using Inkfront.Engine.Core;

namespace Inkfront.Engine.Tweening;

/// <summary>
/// Every live tween, in creation order. Tweens made during an update wait for the next one; killed tweens leave the
/// list after the update that sees them, so killing or creating tweens from a callback is safe.
/// </summary>
internal static class TweenRegistry
{
    private static readonly List<Tween> tweens = new(256);
    private static bool updating;
    private static uint nextSeed;
    private static bool warnedNotInstalled;

    static TweenRegistry()
    {
        EngineRuntime.StaticsReset += Reset;
    }

    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (!tweens[i].IsKilled)
                    n++;
            return n;
        }
    }

    public static uint NextSeed() => ++nextSeed;

    public static Tween Add(Tween tween)
    {
        tweens.Add(tween);
        EnsureSystem();
        return tween;
    }

    public static void Update(float scaledDelta, float unscaledDelta)
    {
        updating = true;
        try
        {
            int n = tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (t.IsKilled)
                    continue;
                try { t.Advance(t.UsesUnscaledTime ? unscaledDelta : scaledDelta); }
                catch (Exception e)
                {
                    // A tween whose setter or callback throws would throw every frame: it dies at the first.
                    t.Drop();
                    EngineRuntime.ReportException(e, t.Target as SceneObject);
                }
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    public static int Kill(object key, bool complete)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.IsKilled || !t.Matches(key))
                continue;
            t.Kill(complete);
            killed++;
        }
        if (!updating)
            Compact();
        return killed;
    }

    public static int KillAll(bool complete)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.IsKilled)
                continue;
            t.Kill(complete);
            killed++;
        }
        if (!updating)
            Compact();
        return killed;
    }

    public static bool IsTweening(object key)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (!tweens[i].IsKilled && tweens[i].Matches(key))
                return true;
        return false;
    }

    /// <summary>Drops everything without a callback: the scene the tweens belonged to is gone.</summary>
    public static void Reset()
    {
        for (int i = 0; i < tweens.Count; i++)
            tweens[i].Drop();
        tweens.Clear();
        updating = false;
        nextSeed = 0;
        warnedNotInstalled = false;
        DOTween.ResetDefaults();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (!t.IsKilled)
                tweens[w++] = t;
        }
        if (w < tweens.Count)
            tweens.RemoveRange(w, tweens.Count - w);
    }

    private static void EnsureSystem()
    {
        if (EngineRuntime.GetSystem<TweenSystem>() is not null)
            return;
        // While the loop walks the systems (input, fixed steps, tweens, end of frame) the list must not change.
        if (EngineRuntime.Phase is FramePhase.Idle or FramePhase.Start or FramePhase.Update or FramePhase.Routines
            or FramePhase.LateUpdate or FramePhase.EndOfFrame)
        {
            EngineRuntime.Install(new TweenSystem());
            return;
        }
        if (!warnedNotInstalled)
        {
            warnedNotInstalled = true;
            Log.Warning("Tweens were made before the tween system was installed; they wait until it is.");
        }
    }
}
