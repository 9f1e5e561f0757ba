using System.Numerics;
using Inkfront.Desktop;
using Inkfront.Desktop.Demo;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Desktop;

/// <summary>The program as a player or a script starts it: a real window under a display, or headless.</summary>
[Collection("Scene")]
public sealed class ProgramTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkfront-program-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_window_run_saves_a_screenshot_of_the_lit_scene_where_the_camera_maths_says()
    {
        string shot = Path.Combine(folder, "shots", "shot.png");
        var demo = new Dictionary<string, string> { ["INKFRONT_SCENE"] = "demo" };
        var run = ProgramProcess.Run(needsDisplay: true, TimeSpan.FromSeconds(60), demo,
            "--frames", "120", "--screenshot", shot, "--window", "540x960", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var png = PngImage.Read(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);

        var colours = new HashSet<int>();
        int blue = 0, red = 0;
        for (int y = 0; y < png.Height; y += 3)
        {
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
                if (b > r + 80 && b > g + 20)
                    blue++;
                if (r > b + 80 && r > g + 80)
                    red++;
            }
        }
        Assert.True(colours.Count > 200, $"the picture has only {colours.Count} colours");
        Assert.True(blue > 100, $"too little of the blue team shows ({blue} samples)");
        Assert.True(red > 50, $"too little of the red team shows ({red} samples)");

        // The demo's title is white letters outlined in dark blue across the top of the view.
        int white = 0, outline = 0;
        for (int y = 0; y < png.Height / 8; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r > 240 && g > 240 && b > 240)
                    white++;
                if (r < 60 && g < 90 && b > 70 && b < 140)
                    outline++;
            }
        }
        Assert.True(white > 500 && outline > 200, $"no title text at the top ({white} white, {outline} outline pixels)");

        // The same scene built here: where the camera puts the demo's beacon is where the picture shows it.
        _ = new EngineHarness();
        DemoScene.Build();
        var screen = Camera.main!.WorldToScreenPoint(DemoScene.BeaconPosition);
        int px = (int)MathF.Round(screen.X);
        int py = png.Height - 1 - (int)MathF.Round(screen.Y);
        Assert.True(px > png.Width / 2, "the beacon stands right of the centre line");
        var (br, bg, bb, _) = png[px, py];
        var (er, eg, eb, _) = SceneDrawerColor(DemoScene.BeaconColor);
        Assert.True(Math.Abs(br - er) <= 12 && Math.Abs(bg - eg) <= 12 && Math.Abs(bb - eb) <= 12,
            $"pixel ({px}, {py}) is ({br}, {bg}, {bb}), not the beacon's ({er}, {eg}, {eb})");

        // The close-up in the bottom-left corner: a second camera drew into an image and a raw image shows it,
        // the right way up: its clear colour in the corner, the orb in the upper half, the pole below it.
        float unit = png.Width / 1080f;
        int left = (int)MathF.Round(DemoOverlay.CloseUpMargin * unit);
        int size = (int)MathF.Round(DemoOverlay.CloseUpSize * unit);
        int bottom = png.Height - 1 - left;
        bool Near((byte r, byte g, byte b, byte a) p, (byte, byte, byte, byte) e, int tolerance) =>
            Math.Abs(p.r - e.Item1) <= tolerance && Math.Abs(p.g - e.Item2) <= tolerance && Math.Abs(p.b - e.Item3) <= tolerance;
        var clear = SceneDrawerColor(DemoOverlay.CloseUpBackground);
        Assert.True(Near(png[left + 4, bottom - size + 4], clear, 6), $"the close-up's corner is {png[left + 4, bottom - size + 4]}");
        var upper = png[left + size / 2, bottom - size * 3 / 4];
        Assert.True(Near(upper, (er, eg, eb, 255), 16), $"the close-up's upper half is {upper}, not the orb");
        var lower = png[left + size / 2, bottom - size / 8];
        Assert.False(Near(lower, (er, eg, eb, 255), 40) || Near(lower, clear, 20), $"the close-up's foot is {lower}, not the pole");
        Assert.False(Near(png[left + size + 8, bottom - size / 2], clear, 20), "the close-up stays inside its square");
    }

    [Fact]
    public void Through_the_offscreen_image_with_both_passes_off_a_battle_frame_is_the_same_picture_as_drawn_directly()
    {
        // The same battle frame twice, the second routed through the offscreen image and copied to the window.
        string direct = Path.Combine(folder, "direct.png");
        string offscreen = Path.Combine(folder, "offscreen.png");
        foreach (var (shot, through) in new[] { (direct, "0"), (offscreen, "1") })
        {
            var env = new Dictionary<string, string> { [Inkfront.Desktop.Rendering.SceneDrawer.OffscreenVariable] = through };
            var run = ProgramProcess.Run(needsDisplay: true, TimeSpan.FromSeconds(120), env, "--autoplay", "1", "--seed", "1",
                "--frames", "300", "--screenshot", shot, "--window", "540x960", "--data-dir", Path.Combine(folder, "data" + through));
            Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        }

        var a = PngImage.Read(direct);
        var b = PngImage.Read(offscreen);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0, far = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var pa = a[x, y];
                var pb = b[x, y];
                if (pa != pb)
                    differing++;
                if (Math.Abs(pa.r - pb.r) > 2 || Math.Abs(pa.g - pb.g) > 2 || Math.Abs(pa.b - pb.b) > 2)
                    far++;
                colours.Add(pa.r << 16 | pa.g << 8 | pa.b);
            }
        }
        Assert.True(colours.Count > 50, "the frame shows a scene, not a flat fill");
        // The copy itself adds nothing: a shift, a flip, a blur or a tint would change tens of thousands of pixels.
        // What is left is the software rasterizer's own: it keeps the window's buffer upside down and an offscreen
        // target not, so a few edge pixels of thin lines land one row over and a few blends round by one.
        int pixels = a.Width * a.Height;
        Assert.True(differing <= pixels / 2000, $"{differing} of {pixels} pixels differ");
        Assert.True(far <= pixels / 10000, $"{far} of {pixels} pixels differ by more than rounding");
    }

    private static (byte, byte, byte, byte) SceneDrawerColor(Inkfront.Engine.Maths.Color c) => c.ToRgba32();

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless --window 0x0")]
    [InlineData("--headless --frames")]
    [InlineData("--headless --seeds 1..2")]
    [InlineData("--headless --autoplay 2 --seeds 3..1")]
    [InlineData("--headless --autoplay 2 --seeds 1..2 --report /no/such/folder/report.html")]
    public void Bad_options_print_the_usage_line_and_exit_2(string line)
    {
        var run = ProgramProcess.Run(needsDisplay: false, TimeSpan.FromSeconds(30), line.Split(' '));
        Assert.Equal(2, run.exitCode);
        Assert.Contains(Options.Usage, run.stderr);
        Assert.Equal(1, run.stderr.Split('\n').Count(l => l.StartsWith("usage:", StringComparison.Ordinal)));
        Assert.Equal("", run.stdout);
    }

    [Fact]
    public void A_headless_run_ends_after_its_frames_and_reset_erases_the_save()
    {
        string data = Path.Combine(folder, "data");
        string save = SavePaths.SaveFile(data);
        using (var store = SqliteKeyValueStore.Open(save))
        {
            store.SetInt("TotalStageDone", 7);
            store.Save();
        }

        var keep = ProgramProcess.Run(needsDisplay: false, TimeSpan.FromSeconds(30), "--headless", "--frames", "30", "--data-dir", data);
        Assert.True(keep.exitCode == 0, keep.stderr);
        using (var store = SqliteKeyValueStore.Open(save))
            Assert.Equal(7, store.GetInt("TotalStageDone"));

        Assert.True(File.Exists(SaveBackups.SlotPath(save, 1)), "quitting took a backup");
        var reset = ProgramProcess.Run(needsDisplay: false, TimeSpan.FromSeconds(30), "--headless", "--frames", "1", "--reset", "--data-dir", data);
        Assert.True(reset.exitCode == 0, reset.stderr);
        using (var store = SqliteKeyValueStore.Open(save))
            Assert.False(store.HasKey("TotalStageDone"));
        // The old save went, with its backups, into the folder the run named, not into the bin.
        string line = reset.stderr.Split('\n').Single(l => l.StartsWith("reset: ", StringComparison.Ordinal));
        string archived = Directory.GetDirectories(data).Single();
        Assert.Contains(archived, line);
        using (var old = SqliteKeyValueStore.Open(Path.Combine(archived, "save.db"), TextWriter.Null))
            Assert.Equal(7, old.GetInt("TotalStageDone"));

        // No backup left beside the fresh save holds the old progress for a later restore to bring back.
        foreach (string backup in SaveBackups.NewestFirst(save))
        {
            using var copy = SqliteKeyValueStore.Open(backup, TextWriter.Null);
            Assert.False(copy.HasKey("TotalStageDone"), backup + " still holds the old progress");
        }
    }
}
