using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Bosses;

namespace Inkfront.Game.Content.Bosses;

/// <summary>
/// Every boss kind of the game, in one table: the boss file's reader, the boss groups' check and the boss factory
/// all read it, so a new kind is one entry here (and its numbers in <c>data/bosses.json</c>).
/// </summary>
public static class BossKinds
{
    public const string Giant = "Giant";
    public const string MiniSpider = "MiniSpider";
    public const string Unicorn = "Unicorn";
    public const string MiniUnicorn = "MiniUnicorn";

    public static readonly BossKind[] All =
    [
        new() { name = Giant, addBehaviour = static go => go.AddComponent<GiantBoss>(), figure = NoCrown(BossFigures.Giant) },
        new() { name = "Golem", addBehaviour = static go => go.AddComponent<GolemBoss>(), figure = NoCrown(BossFigures.Golem) },
        new() { name = "Shadow", addBehaviour = static go => go.AddComponent<ShadowBoss>(), figure = Shadow },
        new() { name = "Spider", addBehaviour = static go => go.AddComponent<SpiderBoss>(), figure = NoCrown(BossFigures.Spider), legged = false },
        new()
        {
            name = MiniSpider, addBehaviour = static go => go.AddComponent<SpiderBoss>(), figure = NoCrown(BossFigures.Spider),
            legged = false, placed = false,
        },
        new() { name = Unicorn, addBehaviour = static go => go.AddComponent<UnicornBoss>(), figure = NoCrown(BossFigures.Unicorn), unicorn = true },
        new()
        {
            name = MiniUnicorn, addBehaviour = static go => go.AddComponent<MiniUnicornBoss>(), figure = NoCrown(BossFigures.Unicorn),
            placed = false, unicorn = true,
        },
    ];

    /// <summary>Every kind's name, in table order: the kinds <c>data/bosses.json</c> may hold.</summary>
    public static readonly string[] Names = NamesOf(false);

    /// <summary>The kinds a boss group may place.</summary>
    public static readonly string[] PlacedNames = NamesOf(true);

    /// <summary>The kind named <paramref name="name"/>, or null when the game has none of that name.</summary>
    public static BossKind? Find(string name)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (string.Equals(All[i].name, name, StringComparison.Ordinal))
                return All[i];
        }
        return null;
    }

    /// <summary>The kind named <paramref name="name"/>; a name the game does not know (reported at load) is built as a giant.</summary>
    public static BossKind For(string name) => Find(name) ?? All[0];

    private static string[] NamesOf(bool placedOnly)
    {
        var names = new List<string>(All.Length);
        foreach (var kind in All)
        {
            if (!placedOnly || kind.placed)
                names.Add(kind.name);
        }
        return names.ToArray();
    }

    private static BossFigureBuilder NoCrown(Func<Transform, List<Renderer>, float> build) =>
        (Transform model, List<Renderer> renderers, out Transform? crown) =>
        {
            crown = null;
            return build(model, renderers);
        };

    private static float Shadow(Transform model, List<Renderer> renderers, out Transform? crown)
    {
        float height = BossFigures.Shadow(model, renderers, out var head);
        crown = head;
        return height;
    }
}
