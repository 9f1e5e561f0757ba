/*
 * Turns the text of the combat file into a CombatData by laying what the text gives over a
 * baseline set of numbers. The shorter Parse takes the built-in numbers as that baseline, and
 * CombatData.Default calls the longer one with an empty CombatData, which keeps the two from
 * calling each other without end. The longer Parse copies the baseline first, then lets ReadKind
 * and ReadThrone replace entries field by field. Faults go into the caller's error list through
 * one DataReader, and null comes back only when the text as a whole cannot be used.
 */
using Inkfront.Game.Content.Common;
using System.Text.Json;
using Inkfront.Game.Combat;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// Reads <c>data/combat.json</c>: per unit kind (by its name) the fighting numbers, and the thrones' numbers. Every
/// field is optional and checked against its range; a refused value keeps the built-in one.
/// </summary>
internal static class CombatDataLoader
{
    /// <summary>
    /// The field names ReadKind accepts. A new field needs its name here as well as its own read in
    /// ReadKind.
    /// </summary>
    private static readonly string[] KindFields =
    [
        "life", "speed", "acceleration", "rotationSmoothSpeed", "damages", "attackRange", "physicRadius", "mass",
        "enemyDetectionRange", "detectionRate", "knockBackStrength", "knockBackTargetChance", "hurtedMaxDrag", "knockedBackBy",
        "attackClipLength", "attackKeyFrame", "attackZoneRange", "arrowSpeed", "arrowPoolCount",
    ];

    private static readonly string[] ThroneFields = ["life", "physicRadius", "hurtedStrength", "hurtCoinForceStrength"];

    /// <summary>The data, or null when the text is not a usable file (the reasons are in <paramref name="errors"/>).</summary>
    public static CombatData? Parse(string text, string file, List<string> errors) =>
        Parse(text, file, errors, CombatData.Default());

    /// <summary>As <see cref="Parse(string, string, List{string})"/>, each refused or absent value taken from <paramref name="baseline"/>.</summary>
    public static CombatData? Parse(string text, string file, List<string> errors, CombatData baseline)
    {
        var reader = new DataReader(file, errors);
        // The document is disposed on return, so the readers below copy plain numbers and strings
        // out of it and keep no JsonElement.
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "kinds", "throne");

        // The result gets its own dictionary, so setting kinds on it leaves the baseline's entries
        // as they were.
        var data = new CombatData();
        foreach (var pair in baseline.kinds)
            data.Set(pair.Key, pair.Value);
        data.throne = baseline.throne;
        if (reader.Has(root, "kinds", out var kinds) && reader.IsObject(kinds, "kinds"))
        {
            foreach (var property in kinds.EnumerateObject())
            {
                string path = DataReader.Path("kinds", property.Name);
                // A bad entry costs only itself: the kind keeps its baseline numbers, or stays
                // unlisted if the baseline lacks it.
                if (!reader.IsObject(property.Value, path))
                    continue;
                // The fallback is what the result holds so far: an entry with only "life" changes
                // life alone, a kind new to the baseline starts from KindCombatStats.Unknown, and
                // a name met twice builds on its first entry.
                data.Set(property.Name, ReadKind(reader, property.Value, path, data.For(property.Name)));
            }
        }
        if (reader.Has(root, "throne", out var throne) && reader.IsObject(throne, "throne"))
            data.throne = ReadThrone(reader, throne, "throne", baseline.throne);
        return data;
    }

    private static KindCombatStats ReadKind(DataReader reader, JsonElement item, string path, KindCombatStats b)
    {
        reader.OnlyFields(item, path, KindFields);
        // Builds a new object instead of changing b, which the baseline still shares. The last two
        // numbers of each read are the lowest and highest value accepted; attackKeyFrame stays
        // within 0 to 1 because it is a fraction of the attack clip.
        return new KindCombatStats
        {
            life = reader.Int(item, path, "life", b.life, 1, 100000),
            speed = reader.Float(item, path, "speed", b.speed, 0f, 50f),
            acceleration = reader.Float(item, path, "acceleration", b.acceleration, 0.01f, 100f),
            rotationSmoothSpeed = reader.Float(item, path, "rotationSmoothSpeed", b.rotationSmoothSpeed, 0f, 100f),
            damages = reader.Int(item, path, "damages", b.damages, 0, 100000),
            attackRange = reader.Float(item, path, "attackRange", b.attackRange, 0f, 100f),
            physicRadius = reader.Float(item, path, "physicRadius", b.physicRadius, 0.05f, 10f),
            mass = reader.Float(item, path, "mass", b.mass, 0.01f, 1000f),
            enemyDetectionRange = reader.Float(item, path, "enemyDetectionRange", b.enemyDetectionRange, 0f, 100f),
            detectionRate = reader.Float(item, path, "detectionRate", b.detectionRate, 0.01f, 10f),
            knockBackStrength = reader.Float(item, path, "knockBackStrength", b.knockBackStrength, 0f, 100000f),
            knockBackTargetChance = reader.Float(item, path, "knockBackTargetChance", b.knockBackTargetChance, 0f, 1f),
            hurtedMaxDrag = reader.Float(item, path, "hurtedMaxDrag", b.hurtedMaxDrag, 0f, 100f),
            attackClipLength = reader.Float(item, path, "attackClipLength", b.attackClipLength, 0.1f, 10f),
            attackKeyFrame = reader.Float(item, path, "attackKeyFrame", b.attackKeyFrame, 0f, 1f),
            attackZoneRange = reader.Float(item, path, "attackZoneRange", b.attackZoneRange, 0f, 20f),
            arrowSpeed = reader.Float(item, path, "arrowSpeed", b.arrowSpeed, 0.01f, 100000f),
            arrowPoolCount = reader.Int(item, path, "arrowPoolCount", b.arrowPoolCount, 1, 20),
            knockedBackBy = reader.Has(item, "knockedBackBy", out _)
                ? ReadNames(reader, item, path, "knockedBackBy", b.knockedBackBy)
                : b.knockedBackBy,
        };
    }

    /// <summary>
    /// All or nothing: in ["Giant", 5] the 5 is reported and the whole fallback returned, not a
    /// list of just "Giant". An empty list gives no names, unlike an absent field, which keeps the
    /// fallback. Names are not looked up here; FighterFactory skips those the catalogue lacks.
    /// </summary>
    private static IReadOnlyList<string> ReadNames(DataReader reader, JsonElement item, string path, string field, IReadOnlyList<string> fallback)
    {
        var list = reader.List(item, path, field, required: false);
        var names = new List<string>(list.Length);
        for (int i = 0; i < list.Length; i++)
        {
            // GetString throws on a number or an object, so the kind of value is checked first.
            string? name = list[i].ValueKind == JsonValueKind.String ? list[i].GetString() : null;
            if (string.IsNullOrEmpty(name))
            {
                reader.Error(DataReader.Path(DataReader.Path(path, field), i), $"{DataReader.Show(list[i])} is not a unit kind's name");
                return fallback;
            }
            names.Add(name);
        }
        return names.ToArray();
    }

    private static ThroneStats ReadThrone(DataReader reader, JsonElement item, string path, ThroneStats b)
    {
        reader.OnlyFields(item, path, ThroneFields);
        // A life of 0 lies below the minimum of 1, so b.life is kept while the other fields are
        // still read.
        return new ThroneStats
        {
            life = reader.Int(item, path, "life", b.life, 1, 1000000),
            physicRadius = reader.Float(item, path, "physicRadius", b.physicRadius, 0.1f, 10f),
            hurtedStrength = reader.Float(item, path, "hurtedStrength", b.hurtedStrength, 0.1f, 2f),
            hurtCoinForceStrength = reader.Float(item, path, "hurtCoinForceStrength", b.hurtCoinForceStrength, 0f, 1000f),
        };
    }
}
