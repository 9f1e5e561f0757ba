using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Drawing;

public sealed partial class DrawingSystem
{
    public const float TrailFadeSeconds = 3f;

    // One fade per trail, stepped from Update: a finished stroke starts one, and starting it allocates nothing.
    private float[] fadeTime = [];
    private Color[] fadeColor = [];
    private int[] fadeStartFrame = [];
    private Color[] trailBaseColor = [];
    private bool[] trailFaded = [];
    private int fadesRunning;

    /// <summary>Fades a finished trail out over 3 s of game time, then stops drawing it.</summary>
    public void FadeTrail(TrailRenderer trailRenderer)
    {
        int i = trailRenderers.IndexOf(trailRenderer);
        if (i < 0)
            return;
        if (fadeTime[i] < 0f)
            fadesRunning++;
        if (!trailFaded[i])
            trailBaseColor[i] = trailRenderer.startColor;
        trailFaded[i] = true;
        fadeColor[i] = trailRenderer.startColor;
        fadeTime[i] = 0f;
        fadeStartFrame[i] = Time.frameCount;
        StepTrailFade(i);
    }

    private void StepTrailFades()
    {
        if (fadesRunning == 0)
            return;
        int frame = Time.frameCount;
        for (int i = 0; i < fadeTime.Length; i++)
            if (fadeTime[i] >= 0f && fadeStartFrame[i] != frame)
                StepTrailFade(i);
    }

    private void StepTrailFade(int i)
    {
        var trail = trailRenderers[i];
        if (fadeTime[i] >= TrailFadeSeconds)
        {
            trail.enabled = false;
            fadeTime[i] = -1f;
            fadesRunning--;
            return;
        }
        fadeTime[i] += Time.deltaTime;
        var c = fadeColor[i];
        var faded = Color.Lerp(c, c.WithAlpha(0f), fadeTime[i] / TrailFadeSeconds);
        trail.startColor = faded;
        trail.endColor = faded;
    }

    /// <summary>A trail taken again in the same battle gets back the colours its fade took away.</summary>
    private void RestoreTrail(int i)
    {
        if (fadeTime[i] >= 0f)
        {
            fadeTime[i] = -1f;
            fadesRunning--;
        }
        if (!trailFaded[i])
            return;
        trailFaded[i] = false;
        var trail = trailRenderers[i];
        trail.startColor = trailBaseColor[i];
        trail.endColor = trailBaseColor[i];
    }

    /// <summary>Ends every fade and gives faded trails their colours back.</summary>
    private void StopTrailFades()
    {
        for (int i = 0; i < fadeTime.Length; i++)
            RestoreTrail(i);
        fadesRunning = 0;
    }
}
