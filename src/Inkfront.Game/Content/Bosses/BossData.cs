using Inkfront.Engine.Core;
using Inkfront.Engine.Resources;

namespace Inkfront.Game.Content.Bosses;

/// <summary>
/// The bosses' numbers by kind (<c>data/bosses.json</c>): "Giant", "Golem", "Shadow", "Spider", "MiniSpider",
/// "Unicorn". A file that cannot be used is reported and the built-in numbers are played; a refused field keeps its
/// built-in value.
/// </summary>
public sealed class BossData
{
    public const string FileName = "data/bosses.json";
    public const string MiniSpider = "MiniSpider";

    public static readonly string[] KindNames = ["Giant", "Golem", "Shadow", "Spider", MiniSpider, "Unicorn"];

    public readonly Dictionary<string, BossStats> kinds = new(StringComparer.Ordinal);
    public readonly List<string> errors = new();

    public BossStats For(string kind) => kinds.TryGetValue(kind, out var s) ? s : new BossStats();

    public static BossData Default()
    {
        var d = new BossData();
        d.kinds["Giant"] = new BossStats { name = "Dune Giant", forwardAttackAngle = 0f };
        d.kinds["Golem"] = new BossStats { name = "Stone Golem", life = 130, speed = 1.1f, mass = 60f };
        d.kinds["Shadow"] = new BossStats { name = "Shadow Lord", life = 170, speed = 1.8f };
        d.kinds["Spider"] = new BossStats { name = "Queen Spider", life = 110, miniSpidersCount = 3 };
        d.kinds[MiniSpider] = new BossStats { name = "Spiderling", life = 30, scale = 0.5f, physicRadius = 0.7f, mass = 10f, damages = 1 };
        d.kinds["Unicorn"] = new BossStats { name = "Rainbow Unicorn", life = 200, speed = 2f };
        return d;
    }

    public static BossData Load() => Load(AssetPaths.Root);

    public static BossData Load(string assetsRoot)
    {
        var errors = new List<string>();
        var data = AssetFile.Read(assetsRoot, FileName, errors, static (text, found) => BossDataLoader.Parse(text, FileName, found));
        if (data is null)
        {
            data = Default();
            Log.Error($"{FileName} was refused; the built-in boss numbers are used.");
        }
        data.errors.AddRange(errors);
        return data;
    }

    public static BossData FromText(string text)
    {
        var errors = new List<string>();
        var data = BossDataLoader.Parse(text, FileName, errors) ?? Default();
        data.errors.AddRange(errors);
        return data;
    }
}
