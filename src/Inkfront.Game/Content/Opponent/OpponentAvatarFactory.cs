using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Content.Opponent;

/// <summary>
/// The opponent's avatar: a round badge beside its ink bar, ringed in the opponent's hue, holding one of several
/// icons. It lives on the bar, so it shows and fades with the opponent's side of the battle screen.
/// </summary>
public static class OpponentAvatarFactory
{
    /// <summary>Sprite keys of the icons an opponent may wear.</summary>
    public static readonly string[] IconSprites = ["crown", "star", "shield", "sword", "heart", "gem", "medal", "bow"];

    public const float BadgeSize = 112f;

    /// <summary>
    /// Builds the badge under <paramref name="bar"/>; <paramref name="icons"/> are the icons (all hidden) and
    /// <paramref name="tinted"/> the images that take the opponent's hue.
    /// </summary>
    public static GameObject Build(Transform bar, out GameObject[] icons, out Image[] tinted)
    {
        var root = new GameObject("OpponentAvatar", true, bar);
        root.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(-24f, 0f), new Vector2(BadgeSize, BadgeSize),
            new Vector2(1f, 0.5f));

        var ring = Disc(root.transform, "Ring", Color.white, 0f);
        Disc(root.transform, "Inner", new Color(0.1f, 0.1f, 0.14f, 0.92f), 9f);

        icons = new GameObject[IconSprites.Length];
        for (int i = 0; i < IconSprites.Length; i++)
        {
            var icon = Disc(root.transform, "Icon_" + IconSprites[i], Color.white, 22f);
            icon.sprite = IconSprites[i];
            icon.preserveAspect = true;
            icon.gameObject.SetActive(false);
            icons[i] = icon.gameObject;
        }
        tinted = [ring];
        return root;
    }

    private static Image Disc(Transform parent, string name, Color color, float inset)
    {
        var go = new GameObject(name, true, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        rect.offsetMin = new Vector2(inset, inset);
        rect.offsetMax = new Vector2(-inset, -inset);
        var image = go.AddComponent<Image>();
        image.sprite = "circle";
        image.color = color;
        image.raycastTarget = false;
        return image;
    }
}
