/*
 * Turns the text of a level design into a LevelDesign, or into a list of faults. Parse walks the
 * JSON through a DataReader that writes to the caller's error list, and passes each obstacle to
 * CheckFootprint, which uses Footprint to test the turned shape against the battlefield. Checking
 * goes on after a faulty entry, so one run can report several faults.
 */
using Inkfront.Game.Content.Common;
using System.Globalization;
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Content;

/// <summary>
/// Reads and checks a level design (<c>data/levels/NAME.json</c>). A design with any fault is refused as a whole
/// and the stage is played on an empty battlefield instead.
/// </summary>
public static class LevelDesignLoader
{
    public const string Folder = "data/levels";

    public const int MaxObstacles = 64;

    /// <summary>
    /// Tolerance for float rounding: the cosine of a 90° turn is not exactly zero, so a wall flush
    /// with the edge could otherwise be refused.
    /// </summary>
    private const float Slack = 1e-3f;

    public static string FileOf(string levelDesignName) => Folder + "/" + levelDesignName + ".json";

    /// <summary>The design, or null when it is refused; the faults are added to <paramref name="errors"/>.</summary>
    public static LevelDesign? Parse(string text, string file, string name, List<string> errors)
    {
        // The list may already hold faults from elsewhere, so only growth beyond this count
        // condemns the design.
        int before = errors.Count;
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "obstacles");
        var design = new LevelDesign { name = name };
        var items = reader.List(root, "", "obstacles", required: true);
        // Too many entries is reported without stopping, so the entries themselves are still
        // checked below.
        if (items.Length > MaxObstacles)
            reader.Error("obstacles", $"has {items.Length} entries; at most {MaxObstacles}");
        for (int i = 0; i < items.Length; i++)
        {
            string path = DataReader.Path("obstacles", i);
            if (!reader.IsObject(items[i], path))
                continue;
            var item = items[i];
            reader.OnlyFields(item, path, "kind", "x", "z", "width", "length", "height", "rotation");
            var obstacle = new LevelObstacle
            {
                kind = reader.EnumValue(item, path, "kind", LevelObstacleKind.Rigid),
                x = reader.Float(item, path, "x", 0f, -Battlefield.HalfWidth, Battlefield.HalfWidth, required: true),
                z = reader.Float(item, path, "z", 0f, -Battlefield.ObstacleHalfLength, Battlefield.ObstacleHalfLength, required: true),
                width = reader.Float(item, path, "width", 2f, 0.1f, 2f * Battlefield.HalfWidth),
                length = reader.Float(item, path, "length", 2f, 0.1f, 2f * Battlefield.ObstacleHalfLength),
                height = reader.Float(item, path, "height", 2f, 0.1f, Battlefield.MaxObstacleHeight),
                rotation = reader.Float(item, path, "rotation", 0f, -360f, 360f),
            };
            CheckFootprint(reader, path, obstacle);
            design.obstacles.Add(obstacle);
        }
        // Obstacles with faults were added too, but any new error drops the whole design here.
        return errors.Count == before ? design : null;
    }

    /// <summary>Half extents along x and z of the obstacle's turned footprint.</summary>
    public static (float halfX, float halfZ) Footprint(LevelObstacle obstacle)
    {
        // The absolute cosine and sine project both sides onto each axis, whichever way the
        // obstacle turns. Width 4 and length 2 turned by 90° give halfX 1 and halfZ 2; turned by
        // 45° both are about 2.12.
        float radians = obstacle.rotation * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(radians));
        float s = MathF.Abs(MathF.Sin(radians));
        float halfX = 0.5f * (c * obstacle.width + s * obstacle.length);
        float halfZ = 0.5f * (s * obstacle.width + c * obstacle.length);
        return (halfX, halfZ);
    }

    private static void CheckFootprint(DataReader reader, string path, LevelObstacle obstacle)
    {
        var (halfX, halfZ) = Footprint(obstacle);
        // The farthest edge lies on the side the centre leans to, so one absolute value covers
        // both borders. With x = -5 and halfX = 2 the reach is 7, and the message restores the
        // sign to show -7.
        float reachX = MathF.Abs(obstacle.x) + halfX;
        float reachZ = MathF.Abs(obstacle.z) + halfZ;
        if (reachX > Battlefield.HalfWidth + Slack)
            reader.Error(path, $"reaches x = {Show(obstacle.x < 0f ? -reachX : reachX)}, beyond the battlefield's sides at ±{Show(Battlefield.HalfWidth)}");
        if (reachZ > Battlefield.ObstacleHalfLength + Slack)
            reader.Error(path, $"reaches z = {Show(obstacle.z < 0f ? -reachZ : reachZ)}, into the thrones' ends beyond ±{Show(Battlefield.ObstacleHalfLength)}");
    }

    private static string Show(float value) => Mathx.Approximately(value, MathF.Round(value))
        ? MathF.Round(value).ToString(CultureInfo.InvariantCulture)
        : value.ToString("0.##", CultureInfo.InvariantCulture);
}
