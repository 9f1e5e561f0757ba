/*
 * Saves a recorded battle to disk and loads it back, turning frames, saved values and the outcome
 * into plain row classes and out again. Write serializes those rows to JSON and puts a header with
 * the JSON's hash in front. TryRead goes the other way through a chain of checks, cheapest first:
 * size, header, hash, JSON, format, version, shape, and only then builds the object. Frame input
 * is split in two: fixed-length float rows from ToRow, and sparse key rows from KeyRows that
 * TryRead merges back by frame index. The two directions share the row layouts, so they must
 * change together.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Inkfront.Engine.Input;
using Inkfront.Engine.Replay;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Replay;

/// <summary>
/// A recorded battle: the game version, the seed, the wall-clock start, the save as it was at launch, every
/// frame's input up to the booking of the first battle, and how that battle ended. The file is one header line
/// (<c>inkfront-replay</c> and the SHA-256 of the rest) and a JSON body; a file edited by hand, cut short or from
/// another version is refused with a reason.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Must stay free of spaces, because TryRead splits the header at spaces and accepts exactly
    /// two parts.
    /// </summary>
    public const string Magic = "inkfront-replay";
    public const int Format = 1;

    /// <summary>Frames are far fewer than this in a battle; a bigger file is not one of ours.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Both directions use these options, so names and number forms agree. The named literals let
    /// NaN and the infinities through as strings; without that setting the serializer throws on
    /// them.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // Floats must come back bit for bit.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public required string Version { get; init; }
    public required int Seed { get; init; }
    /// <summary>
    /// Only the ticks reach the file, not the DateTimeKind, and TryRead labels them UTC again. A
    /// local time put here would come back shifted by its offset.
    /// </summary>
    public required DateTime ClockStartUtc { get; init; }
    public required IReadOnlyList<StoredValue> Save { get; init; }
    public required IReadOnlyList<TapeFrame> Frames { get; init; }
    public required BattleOutcome Outcome { get; init; }

    /// <summary>This build's version: a file must come from the very same one to replay exactly.</summary>
    public static string CurrentVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ??
        typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "unknown";

    public void Write(string path)
    {
        // Keys sit apart from Frames because a frame row has a fixed length, while the number of
        // keys varies from frame to frame.
        var body = new ReplayBody
        {
            Format = Format,
            Version = Version,
            Seed = Seed,
            ClockStartUtcTicks = ClockStartUtc.Ticks,
            Save = Save.Select(v => new ReplaySavedRow { Name = v.Key, Int = v.Int, Float = v.Float, Text = v.Text }).ToList(),
            Frames = Frames.Select(ToRow).ToList(),
            Keys = KeyRows(Frames),
            Outcome = new ReplayOutcomeRow
            {
                Victory = Outcome.Victory,
                Frames = Outcome.Frames,
                BattleSeconds = Outcome.BattleSeconds,
                Fighters = Outcome.Fighters.Select(f => new ReplayFighterRow { Side = f.Side, Kind = f.Kind, X = f.X, Z = f.Z, Life = f.Life }).ToList(),
                Checksum = Outcome.Checksum,
            },
        };
        string json = JsonSerializer.Serialize(body, Json);
        // Made absolute first, so that a bare file name also yields a folder to create.
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllText(full, Magic + " " + Hash(json) + "\n" + json);
    }

    /// <summary>Reads a replay; false with a one-line reason for a missing, damaged, edited or foreign file.</summary>
    public static bool TryRead(string path, out ReplayFile? file, out string error)
    {
        file = null;
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Fail($"the replay '{path}' does not exist", out error);
            // Tested before the read, so an oversized file is refused without being loaded into
            // memory. A file of exactly the limit still passes.
            if (info.Length > MaxFileBytes)
                return Fail($"the replay '{path}' is too big to be a replay", out error);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"the replay '{path}' could not be read ({e.Message})", out error);
        }

        int newline = text.IndexOf('\n', StringComparison.Ordinal);
        string header = newline < 0 ? text : text[..newline];
        string[] parts = header.Split(' ');
        if (parts.Length != 2 || parts[0] != Magic)
            return Fail($"'{path}' is not an Inkfront replay", out error);
        string json = newline < 0 ? "" : text[(newline + 1)..];
        // The hash covers everything after the first newline and is checked before parsing.
        // Converting the line ends to CRLF is enough to fail here, since the carriage return would
        // stick to the header's hash.
        if (!string.Equals(parts[1], Hash(json), StringComparison.Ordinal))
            return Fail($"the replay '{path}' is damaged or was edited (its checksum does not match)", out error);

        ReplayBody? body;
        try
        {
            body = JsonSerializer.Deserialize<ReplayBody>(json, Json);
        }
        catch (JsonException e)
        {
            return Fail($"the replay '{path}' is damaged ({e.Message})", out error);
        }
        // A body of JSON null deserializes to null and is reported as format "none". Format comes
        // before the version and shape checks, so the reason names the most basic mismatch.
        if (body is null || body.Format != Format)
            return Fail($"the replay '{path}' has format {body?.Format.ToString(CultureInfo.InvariantCulture) ?? "none"}, this game reads format {Format.ToString(CultureInfo.InvariantCulture)}", out error);
        if (body.Version != CurrentVersion)
            return Fail($"the replay '{path}' was recorded by version {body.Version}, this is version {CurrentVersion}; it can only be replayed by the version that recorded it", out error);
        // FromRow indexes up to 12 without looking at the length, so a row of any other size has
        // to be stopped here.
        if (body.Frames is null || body.Save is null || body.Outcome?.Fighters is null || body.Frames.Any(r => r is null || r.Length != RowLength))
            return Fail($"the replay '{path}' is damaged (parts are missing)", out error);

        // Made into a list at once, because the key rows below replace entries by index.
        var frames = body.Frames.Select(FromRow).ToList();
        foreach (var row in body.Keys ?? [])
        {
            // The row [5, 2, 65, 68, 32] belongs to frame 5 and has two held keys: 2 + 2 is within
            // its length of 5, so 65 and 68 are held and 32 is pressed.
            if (row is null || row.Length < 2 || row[0] < 0 || row[0] >= frames.Count || row[1] < 0 || 2 + row[1] > row.Length)
                return Fail($"the replay '{path}' is damaged (a key entry is out of range)", out error);
            var f = frames[row[0]];
            // An empty part becomes null, which KeyRows treats like an empty array. Both lists are
            // assigned each time, so a second row for the same frame replaces the first.
            f.keysDown = row[1] > 0 ? row[2..(2 + row[1])] : null;
            f.keysPressed = row.Length > 2 + row[1] ? row[(2 + row[1])..] : null;
            frames[row[0]] = f;
        }

        var o = body.Outcome;
        // Reached only after the checks have passed; until here the out value is null. Ticks are
        // clamped because the DateTime constructor throws outside its range, and missing names
        // become empty strings.
        file = new ReplayFile
        {
            Version = body.Version,
            Seed = body.Seed,
            ClockStartUtc = new DateTime(Math.Clamp(body.ClockStartUtcTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc),
            Save = body.Save.Select(v => new StoredValue(v.Name ?? "", v.Int, v.Float, v.Text)).ToList(),
            Frames = frames,
            Outcome = new BattleOutcome(o.Victory, o.Frames, o.BattleSeconds,
                o.Fighters.Select(f => new FighterPlace(f.Side, f.Kind ?? "", f.X, f.Z, f.Life)).ToList()),
        };
        error = "";
        return true;
    }

    /// <summary>
    /// Three frame values, three for each of two fingers, two for the pointer and two for the
    /// scroll: 3 + 6 + 2 + 2 = 13.
    /// </summary>
    private const int RowLength = 13;

    /// <summary>
    /// The order is the file layout, and FromRow reads it by position. Screen sizes travel as
    /// floats, which hold whole numbers exactly up to 16,777,216.
    /// </summary>
    private static float[] ToRow(TapeFrame f) =>
    [
        f.deltaTime, f.screenWidth, f.screenHeight,
        Flags(f.finger0), f.finger0.position.X, f.finger0.position.Y,
        Flags(f.finger1), f.finger1.position.X, f.finger1.position.Y,
        f.pointer.X, f.pointer.Y, f.scroll.X, f.scroll.Y,
    ];

    private static TapeFrame FromRow(float[] r) => new()
    {
        deltaTime = r[0],
        screenWidth = (int)r[1],
        screenHeight = (int)r[2],
        finger0 = Finger(r[3], r[4], r[5]),
        finger1 = Finger(r[6], r[7], r[8]),
        pointer = new Vector2(r[9], r[10]),
        scroll = new Vector2(r[11], r[12]),
    };

    /// <summary>
    /// Packs three switches into one number: down and pressed without canceled gives 1 + 2 = 3.
    /// Values 0 to 7 are exact in a float, so the cast back in Finger loses nothing.
    /// </summary>
    private static float Flags(PointerSample s) => (s.down ? 1 : 0) | (s.pressed ? 2 : 0) | (s.canceled ? 4 : 0);

    private static PointerSample Finger(float flags, float x, float y)
    {
        int bits = (int)flags;
        return new PointerSample { down = (bits & 1) != 0, pressed = (bits & 2) != 0, canceled = (bits & 4) != 0, position = new Vector2(x, y) };
    }

    /// <summary>Only frames with keys get a row: [frame, held count, held..., pressed...].</summary>
    private static List<int[]> KeyRows(IReadOnlyList<TapeFrame> frames)
    {
        var rows = new List<int[]>();
        for (int i = 0; i < frames.Count; i++)
        {
            var down = frames[i].keysDown ?? [];
            var pressed = frames[i].keysPressed ?? [];
            if (down.Length == 0 && pressed.Length == 0)
                continue;
            // The held count marks where the held keys stop and the pressed ones begin; without it
            // the two lists could not be told apart.
            rows.Add([i, down.Length, .. down, .. pressed]);
        }
        return rows;
    }

    /// <summary>
    /// Gives lower-case hex, and TryRead compares it ordinally, so the same digits in upper case
    /// would not match.
    /// </summary>
    private static string Hash(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// Returns false so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }

    /// <summary>
    /// The property names, in camel case, are the JSON keys, so renaming one changes the file
    /// format. Lists are nullable because a key absent from the JSON leaves null, which TryRead
    /// tests for.
    /// </summary>
    private sealed class ReplayBody
    {
        public int Format { get; set; }
        public string Version { get; set; } = "";
        public int Seed { get; set; }
        public long ClockStartUtcTicks { get; set; }
        public List<ReplaySavedRow>? Save { get; set; }
        public List<float[]>? Frames { get; set; }
        public List<int[]>? Keys { get; set; }
        public ReplayOutcomeRow? Outcome { get; set; }
    }

    /// <summary>
    /// Null values are left out of the JSON and read back as null: a row with only Int set to 3
    /// stores its name and "int":3.
    /// </summary>
    private sealed class ReplaySavedRow
    {
        public string? Name { get; set; }
        public int? Int { get; set; }
        public float? Float { get; set; }
        public string? Text { get; set; }
    }

    private sealed class ReplayOutcomeRow
    {
        public bool Victory { get; set; }
        public int Frames { get; set; }
        public double BattleSeconds { get; set; }
        public List<ReplayFighterRow>? Fighters { get; set; }
        public string? Checksum { get; set; }
    }

    private sealed class ReplayFighterRow
    {
        public int Side { get; set; }
        public string? Kind { get; set; }
        public float X { get; set; }
        public float Z { get; set; }
        public int Life { get; set; }
    }
}
