using Inkfront.Game.Armies;
using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Drawing;
using Inkfront.Game.Progression;

using Inkfront.Game.Services;

namespace Inkfront.Game.Opponent;

/// <summary>
/// A side's colours: its army and king material, its trails, its ink bar, its interface tints and the highlight of
/// its drawing zone. The opponent draws a new colour, kept well away from the player's hue, and a new avatar icon
/// at every stage set-up.
/// </summary>
public sealed class IdentitySystem : Behaviour
{
    /// <summary>Hues closer than this to the player's are never given to the opponent.</summary>
    public const float HueDistance = 0.15f;

    /// <summary>The red end of the hue circle (below the lower or above the upper bound) is treated as one colour.</summary>
    public const float RedHueLow = 0.15f;
    public const float RedHueHigh = 0.85f;

    public const float ZoneFadeSeconds = 0.5f;

    public bool isMe;
    public Image[] menuImages = [];
    public BankData? bankData;
    public GameObject[] iconsGOs = [];
    public DrawingSystem? drawingSystem;
    public SpawningSystem? spawningSystem;
    public Renderer? kingRenderer;

    /// <summary>The side's throne parts (seat, banners, the seated king's robe), which wear the side's colour.</summary>
    public Material? throneMaterial;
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

    /// <summary>The side's look for the coming battle; the opponent's colour and avatar are drawn anew.</summary>
    public void SetIdentity()
    {
        for (int i = 0; i < drawZoneRenderers.Length; i++)
        {
            drawZoneRenderers[i].material.color = drawZoneOffColor;
            drawZoneRenderers[i].enabled = true;
        }

        if (!isMe)
        {
            fullColor = DebugFlags.I.iaColorOverride ? DebugFlags.I.iaOverridedColor : RandomColorAwayFrom(PlayerHue());
            ShowOneIcon();
        }
        UpdateColors(fullColor);
    }

    /// <summary>Derives every side colour from one colour's hue and saturation and applies them.</summary>
    public void UpdateColors(Color fullColor)
    {
        this.fullColor = SidePalette.SideColor(fullColor, isMe);
        Color.RGBToHSV(this.fullColor, out float h, out float s, out _);
        underSaturatedColor = Color.HSVToRGB(h, 0.4f, 0.8f);
        blandGrayedColor = Color.HSVToRGB(h, 0.35f, 0.75f);
        drawZoneColor = Color.HSVToRGB(h, 0.75f, 0.8f);

        if (armyColorMat is not null)
        {
            armyColorMat.color = this.fullColor;
            spawningSystem?.SetArmyMat(armyColorMat);
            if (kingRenderer is not null)
                kingRenderer.sharedMaterial = armyColorMat;
        }
        if (throneMaterial is not null)
            throneMaterial.color = this.fullColor;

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

        var tint = Color.HSVToRGB(h, 1f, 1f);
        for (int i = 0; i < menuImages.Length; i++)
        {
            if (menuImages[i] is not null)
                menuImages[i].color = tint;
        }
    }

    public Color GetFullColor() => fullColor;

    public Color GetUnderSaturatedColor() => underSaturatedColor;

    public void FadeZoneIn() => StartZoneFade(drawZoneColor, disableAtEnd: false);

    public void FadeZoneOut() => StartZoneFade(drawZoneOffColor, disableAtEnd: true);

    /// <summary>
    /// Whether the opponent may wear <paramref name="hue"/> against the player's <paramref name="playerHue"/>: not
    /// within <see cref="HueDistance"/> of it, and never a red when the player's is a red.
    /// </summary>
    public static bool IsOpponentHueAllowed(float hue, float playerHue)
    {
        if (playerHue - HueDistance < hue && hue < playerHue + HueDistance)
            return false;
        if (playerHue >= RedHueLow && playerHue <= RedHueHigh)
            return true;
        return hue >= RedHueLow && hue <= RedHueHigh;
    }

    /// <summary>Random colours until one's hue is allowed against the player's.</summary>
    public static Color RandomColorAwayFrom(float playerHue)
    {
        // More than half the hue circle is always allowed, so this ends after a couple of draws; the cap only
        // guards against a broken random source.
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            var c = IA_Generator.GetRandomColor();
            Color.RGBToHSV(c, out float h, out _, out _);
            if (IsOpponentHueAllowed(h, playerHue))
                return c;
        }
        IA_Generator.lastColorGenerated = Color.HSVToRGB(playerHue + 0.5f, 1f, 0.7f);
        return IA_Generator.lastColorGenerated;
    }

    private float PlayerHue()
    {
        var sides = FindObjectsOfType<IdentitySystem>(includeInactive: true);
        for (int i = 0; i < sides.Count; i++)
        {
            if (sides[i].isMe)
            {
                Color.RGBToHSV(sides[i].fullColor, out float h, out _, out _);
                return h;
            }
        }
        return 0f;
    }

    private void ShowOneIcon()
    {
        if (iconsGOs.Length == 0)
            return;
        int shown = Rng.Global.Range(0, iconsGOs.Length);
        for (int i = 0; i < iconsGOs.Length; i++)
            iconsGOs[i]?.SetActive(i == shown);
    }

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
        while (t < ZoneFadeSeconds)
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
