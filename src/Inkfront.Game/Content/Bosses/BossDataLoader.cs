/*
 * Turns the boss JSON text into a BossData that has an entry for each kind in BossKinds.Names.
 * Parse opens the document and walks the kinds, Read builds one kind's stats, and Names handles
 * the one list field. A single DataReader goes through all of them, carrying the file name and the
 * caller's error list. A null result means the text did not parse or its root is not an object;
 * smaller faults still give data, with baseline values filling the gaps.
 */
using Inkfront.Game.Content.Common;
using System.Numerics;
using System.Text.Json;
using Inkfront.Game.Bosses;

namespace Inkfront.Game.Content.Bosses;

/// <summary>Reads <c>data/bosses.json</c>: an object of boss kinds, each with optional, range-checked numbers.</summary>
internal static class BossDataLoader
{
    /// <summary>
    /// Must stay in step with Read: a field read there but absent here would fail the OnlyFields
    /// check on its own name.
    /// </summary>
    private static readonly string[] Fields =
    [
        "name", "life", "speed", "acceleration", "rotationSmoothSpeed", "damages", "attackRange", "attackZoneRange",
        "forwardAttackAngle", "physicRadius", "mass", "scale", "enemyDetectionRange", "detectionRate", "knockBackStrength",
        "hurtedMaxDrag", "knockedBackBy", "attackClipLength", "attackKeyFrame", "miniSpidersCount", "spawnOffset",
    ];

    public static BossData? Parse(string text, string file, List<string> errors) => Parse(text, file, errors, BossData.Default());

    /// <summary>As <see cref="Parse(string, string, List{string})"/>, each refused or absent value taken from <paramref name="baseline"/>.</summary>
    public static BossData? Parse(string text, string file, List<string> errors, BossData baseline)
    {
        var reader = new DataReader(file, errors);
        // The JSON elements are valid only until this document is disposed on return, so Read and
        // Names must take plain values and strings out of them.
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", BossKinds.Names);
        var data = new BossData();
        // Loops over the known kinds, not the file's properties, so a kind the file leaves out
        // still gets its baseline stats.
        for (int i = 0; i < BossKinds.Names.Length; i++)
        {
            string kind = BossKinds.Names[i];
            var b = baseline.For(kind);
            // Has runs first, so an absent kind skips the object check and goes straight to the
            // baseline.
            data.Set(kind, reader.Has(root, kind, out var item) && reader.IsObject(item, kind) ? Read(reader, item, kind, b) : b);
        }
        return data;
    }

    private static BossStats Read(DataReader reader, JsonElement item, string path, BossStats b)
    {
        reader.OnlyFields(item, path, Fields);
        // Each numeric call passes the baseline value, then the lowest and highest accepted. With
        // life limited to 1 to 1000000, a file value of 0 is refused and b.life stands.
        return new BossStats
        {
            name = reader.String(item, path, "name", b.name),
            life = reader.Int(item, path, "life", b.life, 1, 1000000),
            speed = reader.Float(item, path, "speed", b.speed, 0f, 50f),
            acceleration = reader.Float(item, path, "acceleration", b.acceleration, 0.01f, 100f),
            rotationSmoothSpeed = reader.Float(item, path, "rotationSmoothSpeed", b.rotationSmoothSpeed, 0f, 100f),
            damages = reader.Int(item, path, "damages", b.damages, 0, 100000),
            attackRange = reader.Float(item, path, "attackRange", b.attackRange, 0f, 100f),
            attackZoneRange = reader.Float(item, path, "attackZoneRange", b.attackZoneRange, 0f, 40f),
            forwardAttackAngle = reader.Float(item, path, "forwardAttackAngle", b.forwardAttackAngle, 0f, 180f),
            physicRadius = reader.Float(item, path, "physicRadius", b.physicRadius, 0.1f, 10f),
            mass = reader.Float(item, path, "mass", b.mass, 0.01f, 10000f),
            scale = reader.Float(item, path, "scale", b.scale, 0.1f, 5f),
            enemyDetectionRange = reader.Float(item, path, "enemyDetectionRange", b.enemyDetectionRange, 0f, 100f),
            detectionRate = reader.Float(item, path, "detectionRate", b.detectionRate, 0.01f, 10f),
            knockBackStrength = reader.Float(item, path, "knockBackStrength", b.knockBackStrength, 0f, 100000f),
            hurtedMaxDrag = reader.Float(item, path, "hurtedMaxDrag", b.hurtedMaxDrag, 0f, 100f),
            attackClipLength = reader.Float(item, path, "attackClipLength", b.attackClipLength, 0.2f, 10f),
            attackKeyFrame = reader.Float(item, path, "attackKeyFrame", b.attackKeyFrame, 0f, 1f),
            miniSpidersCount = reader.Int(item, path, "miniSpidersCount", b.miniSpidersCount, 0, 12),
            spawnOffset = reader.Vector(item, path, "spawnOffset", b.spawnOffset, -20f, 20f),
            knockedBackBy = reader.Has(item, "knockedBackBy", out _) ? Names(reader, item, path, b.knockedBackBy) : b.knockedBackBy,
        };
    }

    /// <summary>
    /// All or nothing: one bad entry drops the whole list for the fallback. With ["A", 5], "A" is
    /// accepted, then index 1 is reported and the fallback returned. An empty array is valid and
    /// gives an empty list, unlike an absent field, which Read resolves to the baseline without
    /// calling this.
    /// </summary>
    private static IReadOnlyList<string> Names(DataReader reader, JsonElement item, string path, IReadOnlyList<string> fallback)
    {
        var list = reader.List(item, path, "knockedBackBy", required: false);
        var names = new string[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            string? name = list[i].ValueKind == JsonValueKind.String ? list[i].GetString() : null;
            if (string.IsNullOrEmpty(name))
            {
                // The nested Path calls add the field and then the index, so the error points at
                // the exact entry.
                reader.Error(DataReader.Path(DataReader.Path(path, "knockedBackBy"), i), $"{DataReader.Show(list[i])} is not a unit kind's name");
                return fallback;
            }
            names[i] = name;
        }
        return names;
    }
}
