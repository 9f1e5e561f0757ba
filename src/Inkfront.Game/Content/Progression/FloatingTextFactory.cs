using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Drawing;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Progression;

/// <summary>
/// Floating texts over the battlefield: the damage numbers over hit soldiers, bosses and thrones, and the "No ink"
/// where a player's stroke found the ink empty.
/// </summary>
public static class FloatingTextFactory
{
    public const string FloatClip = "Float";

    /// <summary>World units per reference unit of the text's panel.</summary>
    public const float PanelScale = 0.03f;

    public static readonly Color DamageColor = new(1f, 0.32f, 0.25f, 1f);

    public static readonly Color NoInkColor = new(0.75f, 0.95f, 1f, 1f);

    public const string NoInkText = "No ink";

    /// <summary>Height of the "No ink" text over the stroke's start, and its size (1 = the template's size).</summary>
    public const float NoInkHeight = 1f;
    public const float NoInkSize = 2f;

    /// <summary>
    /// One floating text: a small panel in the world facing the camera, rising and fading over
    /// <paramref name="seconds"/> (its hide comes one second after it pops).
    /// </summary>
    public static Prefab Template(string name, Color color, float fontSize = 60f, float rise = 1.2f, float seconds = 0.9f) =>
        new(name, root =>
        {
            root.AddComponent<BillBoard>();
            var panel = new GameObject("Panel", true, root.transform);
            var rect = panel.AddComponent<RectTransform>();
            rect.localScale = new Vector3(PanelScale);
            rect.sizeDelta = new Vector2(240f, 100f);
            var canvas = panel.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.WorldSpace;
            var textGo = new GameObject("Text", true, panel.transform);
            textGo.AddComponent<RectTransform>().Stretch();
            var text = textGo.AddComponent<Text>();
            text.fontSize = fontSize;
            text.color = color;
            text.outlineWidth = 4f;
            text.wrap = false;
            text.raycastTarget = false;

            var anim = root.AddComponent<ClipPlayer>();
            anim.AddClip(new AnimationClip(FloatClip, seconds, false, (t, p) =>
            {
                if (t.childCount == 0)
                    return;
                var p0 = t.GetChild(0);
                p0.localPosition = new Vector3(0f, rise * (1f - (1f - p) * (1f - p)), 0f);
                p0.localScale = new Vector3(PanelScale * (p < 0.15f ? 0.5f + p / 0.3f : 1f));
                var label = p0.GetComponentInChildren<Text>();
                if (label is not null)
                    label.alpha = p < 0.6f ? 1f : Mathx.Clamp01((1f - p) / 0.4f);
            }));
        }, activeOnSpawn: false);

    /// <summary>
    /// Puts a pool of floating texts <paramref name="height"/> above <paramref name="host"/> (a fighter or boss
    /// template under construction): the texts pop where the hit was and stay there as the host moves on.
    /// </summary>
    public static DiegeticTextFeedback AddDamageFeedback(Transform host, float height, int poolCount = 2, Prefab? template = null)
    {
        var go = new GameObject("HitDamagesFeedback", true, host);
        go.transform.localPosition = new Vector3(0f, height, 0f);
        var feedback = go.AddComponent<DiegeticTextFeedback>();
        feedback.cashGain = template ?? DamageTemplate;
        feedback.poolCount = poolCount;
        feedback.worldSpace = true;
        return feedback;
    }

    /// <summary>The red damage number, shared by every host.</summary>
    public static Prefab DamageTemplate { get; } = Template("DamageText", DamageColor);

    /// <summary>
    /// Gives the player's drawing a "No ink" text, built now: each stroke refused for lack of ink pops it over the
    /// stroke's start. Two texts, so a quick second refusal does not cut the first one short.
    /// </summary>
    public static DiegeticTextFeedback AddNoInkFeedback(DrawingSystem drawing)
    {
        var go = new GameObject("NoInkFeedback", true, drawing.transform);
        var feedback = go.AddComponent<DiegeticTextFeedback>();
        feedback.cashGain = NoInkTemplate;
        feedback.poolCount = 2;
        feedback.worldSpace = true;
        var holder = go.transform;
        drawing.StrokeRefusedForLackOfInk += start =>
        {
            holder.position = start + new Vector3(0f, NoInkHeight, 0f);
            feedback.ShowFeedback(NoInkText, NoInkSize);
        };
        return feedback;
    }

    public static Prefab NoInkTemplate { get; } = Template("NoInkText", NoInkColor, fontSize: 54f, rise: 1f);
}
