using System.Numerics;
using System.Text.Json;

namespace Inkfront.Game.Content.Bosses;

/// <summary>Reads <c>data/bosses.json</c>: an object of boss kinds, each with optional, range-checked numbers.</summary>
internal static class BossDataLoader
{
    private static readonly string[] Fields =
    [
        "name", "life", "speed", "acceleration", "rotationSmoothSpeed", "damages", "attackRange", "attackZoneRange",
        "forwardAttackAngle", "physicRadius", "mass", "scale", "enemyDetectionRange", "detectionRate", "knockBackStrength",
        "hurtedMaxDrag", "knockedBackBy", "attackClipLength", "attackKeyFrame", "miniSpidersCount", "spawnOffset",
    ];

    public static BossData? Parse(string text, string file, List<string> errors)
    {
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", BossData.KindNames);
        var data = BossData.Default();
        for (int i = 0; i < BossData.KindNames.Length; i++)
        {
            string kind = BossData.KindNames[i];
            if (reader.Has(root, kind, out var item) && reader.IsObject(item, kind))
                data.kinds[kind] = Read(reader, item, kind, data.For(kind).Clone());
        }
        return data;
    }

    private static BossStats Read(DataReader reader, JsonElement item, string path, BossStats s)
    {
        reader.OnlyFields(item, path, Fields);
        s.name = reader.String(item, path, "name", s.name);
        s.life = reader.Int(item, path, "life", s.life, 1, 1000000);
        s.speed = reader.Float(item, path, "speed", s.speed, 0f, 50f);
        s.acceleration = reader.Float(item, path, "acceleration", s.acceleration, 0.01f, 100f);
        s.rotationSmoothSpeed = reader.Float(item, path, "rotationSmoothSpeed", s.rotationSmoothSpeed, 0f, 100f);
        s.damages = reader.Int(item, path, "damages", s.damages, 0, 100000);
        s.attackRange = reader.Float(item, path, "attackRange", s.attackRange, 0f, 100f);
        s.attackZoneRange = reader.Float(item, path, "attackZoneRange", s.attackZoneRange, 0f, 40f);
        s.forwardAttackAngle = reader.Float(item, path, "forwardAttackAngle", s.forwardAttackAngle, 0f, 180f);
        s.physicRadius = reader.Float(item, path, "physicRadius", s.physicRadius, 0.1f, 10f);
        s.mass = reader.Float(item, path, "mass", s.mass, 0.01f, 10000f);
        s.scale = reader.Float(item, path, "scale", s.scale, 0.1f, 5f);
        s.enemyDetectionRange = reader.Float(item, path, "enemyDetectionRange", s.enemyDetectionRange, 0f, 100f);
        s.detectionRate = reader.Float(item, path, "detectionRate", s.detectionRate, 0.01f, 10f);
        s.knockBackStrength = reader.Float(item, path, "knockBackStrength", s.knockBackStrength, 0f, 100000f);
        s.hurtedMaxDrag = reader.Float(item, path, "hurtedMaxDrag", s.hurtedMaxDrag, 0f, 100f);
        s.attackClipLength = reader.Float(item, path, "attackClipLength", s.attackClipLength, 0.2f, 10f);
        s.attackKeyFrame = reader.Float(item, path, "attackKeyFrame", s.attackKeyFrame, 0f, 1f);
        s.miniSpidersCount = reader.Int(item, path, "miniSpidersCount", s.miniSpidersCount, 0, 12);
        s.spawnOffset = reader.Vector(item, path, "spawnOffset", s.spawnOffset, -20f, 20f);
        if (reader.Has(item, "knockedBackBy", out _))
            s.knockedBackBy = Names(reader, item, path, s.knockedBackBy);
        return s;
    }

    private static string[] Names(DataReader reader, JsonElement item, string path, string[] fallback)
    {
        var list = reader.List(item, path, "knockedBackBy", required: false);
        var names = new string[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            string? name = list[i].ValueKind == JsonValueKind.String ? list[i].GetString() : null;
            if (string.IsNullOrEmpty(name))
            {
                reader.Error(DataReader.Path(DataReader.Path(path, "knockedBackBy"), i), $"{DataReader.Show(list[i])} is not a unit kind's name");
                return fallback;
            }
            names[i] = name;
        }
        return names;
    }
}
