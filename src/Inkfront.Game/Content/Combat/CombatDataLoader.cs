using System.Text.Json;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// Reads <c>data/combat.json</c>: per unit kind (by its name) the fighting numbers, and the thrones' numbers. Every
/// field is optional and checked against its range; a refused value keeps the built-in one.
/// </summary>
internal static class CombatDataLoader
{
    private static readonly string[] KindFields =
    [
        "life", "speed", "acceleration", "rotationSmoothSpeed", "damages", "attackRange", "physicRadius", "mass",
        "enemyDetectionRange", "detectionRate", "knockBackStrength", "knockBackTargetChance", "hurtedMaxDrag", "knockedBackBy",
        "attackClipLength", "attackKeyFrame", "attackZoneRange", "arrowSpeed", "arrowPoolCount",
    ];

    private static readonly string[] ThroneFields = ["life", "physicRadius", "hurtedStrength", "hurtCoinForceStrength"];

    /// <summary>The data, or null when the text is not a usable file (the reasons are in <paramref name="errors"/>).</summary>
    public static CombatData? Parse(string text, string file, List<string> errors)
    {
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "kinds", "throne");

        var data = CombatData.Default();
        if (reader.Has(root, "kinds", out var kinds) && reader.IsObject(kinds, "kinds"))
        {
            foreach (var property in kinds.EnumerateObject())
            {
                string path = DataReader.Path("kinds", property.Name);
                if (!reader.IsObject(property.Value, path))
                    continue;
                var baseline = data.kinds.TryGetValue(property.Name, out var known) ? known : new KindCombatStats();
                data.kinds[property.Name] = ReadKind(reader, property.Value, path, baseline.Clone());
            }
        }
        if (reader.Has(root, "throne", out var throne) && reader.IsObject(throne, "throne"))
            data.throne = ReadThrone(reader, throne, "throne");
        return data;
    }

    private static KindCombatStats ReadKind(DataReader reader, JsonElement item, string path, KindCombatStats s)
    {
        reader.OnlyFields(item, path, KindFields);
        s.life = reader.Int(item, path, "life", s.life, 1, 100000);
        s.speed = reader.Float(item, path, "speed", s.speed, 0f, 50f);
        s.acceleration = reader.Float(item, path, "acceleration", s.acceleration, 0.01f, 100f);
        s.rotationSmoothSpeed = reader.Float(item, path, "rotationSmoothSpeed", s.rotationSmoothSpeed, 0f, 100f);
        s.damages = reader.Int(item, path, "damages", s.damages, 0, 100000);
        s.attackRange = reader.Float(item, path, "attackRange", s.attackRange, 0f, 100f);
        s.physicRadius = reader.Float(item, path, "physicRadius", s.physicRadius, 0.05f, 10f);
        s.mass = reader.Float(item, path, "mass", s.mass, 0.01f, 1000f);
        s.enemyDetectionRange = reader.Float(item, path, "enemyDetectionRange", s.enemyDetectionRange, 0f, 100f);
        s.detectionRate = reader.Float(item, path, "detectionRate", s.detectionRate, 0.01f, 10f);
        s.knockBackStrength = reader.Float(item, path, "knockBackStrength", s.knockBackStrength, 0f, 100000f);
        s.knockBackTargetChance = reader.Float(item, path, "knockBackTargetChance", s.knockBackTargetChance, 0f, 1f);
        s.hurtedMaxDrag = reader.Float(item, path, "hurtedMaxDrag", s.hurtedMaxDrag, 0f, 100f);
        s.attackClipLength = reader.Float(item, path, "attackClipLength", s.attackClipLength, 0.1f, 10f);
        s.attackKeyFrame = reader.Float(item, path, "attackKeyFrame", s.attackKeyFrame, 0f, 1f);
        s.attackZoneRange = reader.Float(item, path, "attackZoneRange", s.attackZoneRange, 0f, 20f);
        s.arrowSpeed = reader.Float(item, path, "arrowSpeed", s.arrowSpeed, 0.01f, 100000f);
        s.arrowPoolCount = reader.Int(item, path, "arrowPoolCount", s.arrowPoolCount, 1, 20);
        if (reader.Has(item, "knockedBackBy", out _))
            s.knockedBackBy = ReadNames(reader, item, path, "knockedBackBy", s.knockedBackBy);
        return s;
    }

    private static string[] ReadNames(DataReader reader, JsonElement item, string path, string field, string[] fallback)
    {
        var list = reader.List(item, path, field, required: false);
        var names = new List<string>(list.Length);
        for (int i = 0; i < list.Length; i++)
        {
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

    private static ThroneStats ReadThrone(DataReader reader, JsonElement item, string path)
    {
        reader.OnlyFields(item, path, ThroneFields);
        var s = new ThroneStats();
        s.life = reader.Int(item, path, "life", s.life, 1, 1000000);
        s.physicRadius = reader.Float(item, path, "physicRadius", s.physicRadius, 0.1f, 10f);
        s.hurtedStrength = reader.Float(item, path, "hurtedStrength", s.hurtedStrength, 0.1f, 2f);
        s.hurtCoinForceStrength = reader.Float(item, path, "hurtCoinForceStrength", s.hurtCoinForceStrength, 0f, 1000f);
        return s;
    }
}
