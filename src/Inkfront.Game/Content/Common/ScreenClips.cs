using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Content.Common;

/// <summary>The panels' clips: fades of a whole panel, slides and pops of one of its elements.</summary>
internal static class ScreenClips
{
    /// <summary>
    /// The panel (the clip player's object, with its opacity group) fades from <paramref name="fromAlpha"/> to
    /// <paramref name="toAlpha"/> while sliding from <paramref name="slide"/> back to its place. A panel that
    /// fades out stops taking taps at once, so an invisible button can never be pressed.
    /// </summary>
    public static AnimationClip Fade(string name, float length, float fromAlpha, float toAlpha, Vector2 slide, Ease ease) =>
        new(name, length, false, new PanelFade(fromAlpha, toAlpha, slide, ease));

    /// <summary>The named child slides in from (or out to) <paramref name="offset"/> away from its place.</summary>
    public static AnimationClip Slide(string name, float length, string child, Vector2 offset, bool inwards, Ease ease) =>
        new(name, length, false, new ChildSlide(child, offset, inwards, ease));

    /// <summary>The named child's uniform scale goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Scale(string name, float length, string child, float from, float to, Ease ease) =>
        new(name, length, false, new ChildScale(child, from, to, ease));

    /// <summary>A clip that moves nothing: a named moment for a panel that has nothing to show for it.</summary>
    public static AnimationClip Still(string name, float length = 0.3f) => new(name, length, false, (IPoseSampler?)null);

    private sealed class PanelBinding
    {
        public CanvasGroup? group;
        public RectTransform? rect;
        public Vector2 rest;
    }

    private sealed class PanelFade(float fromAlpha, float toAlpha, Vector2 slide, Ease ease) : PoseSampler<PanelBinding>
    {
        protected override PanelBinding Bind(Transform root) => new()
        {
            group = root.gameObject.GetComponent<CanvasGroup>(),
            rect = root as RectTransform,
            rest = (root as RectTransform)?.anchoredPosition ?? Vector2.Zero,
        };

        protected override void Sample(PanelBinding b, float t)
        {
            float e = EaseFunctions.Evaluate(ease, t);
            if (b.group is not null)
            {
                b.group.alpha = Mathx.LerpUnclamped(fromAlpha, toAlpha, Mathx.Clamp01(e));
                bool shown = toAlpha >= fromAlpha;
                b.group.blocksRaycasts = shown;
                b.group.interactable = shown;
            }
            if (b.rect is not null)
            {
                // Fading in, the slide comes home; fading out, it leaves.
                var away = toAlpha >= fromAlpha ? slide * (1f - e) : slide * e;
                b.rect.anchoredPosition = b.rest + away;
            }
        }

        protected override void Reset(PanelBinding b)
        {
            if (b.rect is not null)
                b.rect.anchoredPosition = b.rest;
        }
    }

    private sealed class ChildBinding
    {
        public RectTransform? rect;
        public Vector2 rest;
    }

    private static ChildBinding BindChild(Transform root, string child)
    {
        var rect = root.FindDeep(child) as RectTransform;
        return new ChildBinding
        {
            rect = rect,
            rest = rect?.anchoredPosition ?? Vector2.Zero,
        };
    }

    private sealed class ChildSlide(string child, Vector2 offset, bool inwards, Ease ease) : PoseSampler<ChildBinding>
    {
        protected override ChildBinding Bind(Transform root) => BindChild(root, child);

        protected override void Sample(ChildBinding b, float t)
        {
            if (b.rect is null)
                return;
            float e = EaseFunctions.Evaluate(ease, t);
            b.rect.anchoredPosition = b.rest + offset * (inwards ? 1f - e : e);
        }

        protected override void Reset(ChildBinding b)
        {
            if (b.rect is not null)
                b.rect.anchoredPosition = b.rest;
        }
    }

    private sealed class ChildScale(string child, float from, float to, Ease ease) : PoseSampler<ChildBinding>
    {
        protected override ChildBinding Bind(Transform root) => BindChild(root, child);

        protected override void Sample(ChildBinding b, float t)
        {
            if (b.rect is null)
                return;
            b.rect.localScale = new Vector3(Mathx.LerpUnclamped(from, to, EaseFunctions.Evaluate(ease, t)));
        }

        // The scale is the clip's to keep: the tutorial hand stays hidden after its closing clip.
        protected override void Reset(ChildBinding b)
        {
        }
    }
}
