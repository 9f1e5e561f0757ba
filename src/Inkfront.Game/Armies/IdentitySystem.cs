using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Armies;

/// <summary>
/// A side's colours: its army and king material, its trails, its ink bar and the highlight of its drawing zone.
/// The opponent's random colour and avatar come with the opponent's identity; until then each side keeps the
/// colour it was authored with.
/// </summary>
public sealed class IdentitySystem : Behaviour
{
    public bool isMe;
    public DrawingSystem? drawingSystem;
    public SpawningSystem? spawningSystem;
    public Renderer? kingRenderer;
    public Renderer[] drawZoneRenderers = [];
    public Color fullColor = new(0.2f, 0.45f, 0.9f);
    public Color underSaturatedColor = Color.white;
    public Color blandGrayedColor = Color.white;
    public Material? armyColorMat;
    public Color drawZoneOffColor = new(1f, 1f, 1f, 0.05f);
    public Color drawZoneColor = Color.white;

    private Coroutine? zoneFade;

    protected override void Awake()
    {
        for (int i = 0; i < drawZoneRenderers.Length; i++)
        {
            // Each highlight fades on its own material, never on one shared with the decor.
            _ = drawZoneRenderers[i].material;
            drawZoneRenderers[i].enabled = false;
        }
    }

    public void SetIdentity()
    {
        for (int i = 0; i < drawZoneRenderers.Length; i++)
        {
            drawZoneRenderers[i].material.color = drawZoneOffColor;
            drawZoneRenderers[i].enabled = true;
        }
        UpdateColors(fullColor);
    }

    /// <summary>Derives every side colour from one colour's hue and saturation and applies them.</summary>
    public void UpdateColors(Color fullColor)
    {
        Color.RGBToHSV(fullColor, out float h, out float s, out _);
        this.fullColor = Color.HSVToRGB(h, s, 0.7f);
        underSaturatedColor = Color.HSVToRGB(h, 0.4f, 0.8f);
        blandGrayedColor = Color.HSVToRGB(h, 0.35f, 0.75f);
        drawZoneColor = Color.HSVToRGB(h, 0.75f, 0.8f);

        if (armyColorMat is not null)
        {
            armyColorMat.color = this.fullColor;
            if (spawningSystem is not null)
                spawningSystem.SetArmyMat(armyColorMat);
            if (kingRenderer is not null)
                kingRenderer.sharedMaterial = armyColorMat;
        }

        if (drawingSystem is not null)
        {
            var trailColor = Color.HSVToRGB(h, 0.8f, 1f);
            var trails = drawingSystem.trailRenderers;
            for (int i = 0; i < trails.Count; i++)
            {
                trails[i].startColor = trailColor;
                trails[i].endColor = trailColor;
            }
        }
    }

    public Color GetFullColor() => fullColor;

    public Color GetUnderSaturatedColor() => underSaturatedColor;

    public void FadeZoneIn() => StartZoneFade(drawZoneColor, disableAtEnd: false);

    public void FadeZoneOut() => StartZoneFade(drawZoneOffColor, disableAtEnd: true);

    private void StartZoneFade(Color target, bool disableAtEnd)
    {
        StopCoroutine(zoneFade);
        zoneFade = StartCoroutine(ZoneFade(target, disableAtEnd));
    }

    private IEnumerator ZoneFade(Color target, bool disableAtEnd)
    {
        if (drawZoneRenderers.Length == 0)
            yield break;
        var from = drawZoneRenderers[0].material.color;
        float t = 0f;
        while (t < 0.5f)
        {
            t += Time.deltaTime;
            var c = Color.Lerp(from, target, 2f * t);
            for (int i = 0; i < drawZoneRenderers.Length; i++)
                drawZoneRenderers[i].material.color = c;
            yield return null;
        }
        if (disableAtEnd)
        {
            for (int i = 0; i < drawZoneRenderers.Length; i++)
                drawZoneRenderers[i].enabled = false;
        }
    }
}
