using System.Numerics;
using System.Text.Json;
using Larkvale.Content;
using Larkvale.Desktop.Window;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>The built program, run for real in a window (a virtual one when there is no display).</summary>
public sealed class WindowTests : IDisposable
{
    private const int Seed = 5;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "larkvale-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheFirstScene_ShownForTwoSeconds_LeavesAScreenshotOfARealFrame_AndACompleteReport()
    {
        using var report = ShowFirstScene(Path.Combine(_folder, "shots", "first.png"));
        AssertCompleteReport(report.RootElement, limitSeconds: 2);
    }

    [WindowFact]
    public void AnArrowKey_PutsAFocusRingAroundTheControlBelowTheMiddle_AndOnlyThere()
    {
        var shot = Path.Combine(_folder, "focus.png");
        var report = Path.Combine(_folder, "focus.json");
        var script = Path.Combine(_folder, "down.txt");
        // Escape quits from the menu a second of game time after the arrow, however long the
        // window took to open; the time limit is only there to end a run that hangs.
        File.WriteAllText(script, "0.2 key down\n1.2 key escape\n");
        var result = BuiltProgram.RunInWindow(["--seconds", "120", "--seed", Seed.ToString(), "--input", script, "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(result.ExitCode == 0, result.Describe());
        // The focus moves (and the ring is drawn) in the frame after the key, and the game's
        // clock moves at most a tenth of a second a frame, so frames lie between the two keys.
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("closed", json.RootElement.GetProperty("exitReason").GetString());
        var frames = json.RootElement.GetProperty("frames").GetInt64();
        Assert.True(frames >= 2, $"the window ran only {frames} frames, too few to show the ring");
        var image = PngImage.Read(shot);
        var (focused, other) = (MenuButton(image, "LoadSpearGame"), MenuButton(image, "LoadRunningGame"));
        Assert.True(RingAround(image, focused) == 4, $"the ring shows on {RingAround(image, focused)} of 4 sides of the focused control");
        Assert.Equal(0, RingAround(image, other));
    }

    [WindowFact]
    public void AtHalfTheRenderScale_TheSceneIsDrawnSmaller_AndTheInterfaceStaysSharp()
    {
        // The labels' strokes are found only where text is drawn at the window's own resolution.
        using var report = ShowFirstScene(Path.Combine(_folder, "half.png"), "--render-scale", "0.5");
        Assert.Equal(0.5, report.RootElement.GetProperty("renderScale").GetDouble());
    }

    [WindowFact]
    public void TheTrianglesTheReportCounts_AreThoseTheDriverCounts_FrameByFrameOnAverageAndAtMost()
    {
        using var report = ShowFirstScene(Path.Combine(_folder, "counted.png"), "--gl-statistics");
        var root = report.RootElement;
        var counted = root.GetProperty("trianglesPerFrame");
        var driver = root.GetProperty("glStatistics").GetProperty("primitivesGenerated");
        Assert.True(counted.GetProperty("mean").GetDouble() > 1000, "the menu's 3-D scene sent almost no triangles");
        Assert.Equal(driver.GetProperty("mean").GetDouble(), counted.GetProperty("mean").GetDouble());
        Assert.Equal(driver.GetProperty("max").GetInt64(), counted.GetProperty("max").GetInt64());
    }

    /// <summary>
    /// Shows the first scene for two seconds in a window and checks its screenshot: the window's
    /// size, a lit 3-D frame, and the labels drawn; returns the report.
    /// </summary>
    private JsonDocument ShowFirstScene(string shot, params string[] options)
    {
        var report = Path.Combine(_folder, Path.GetFileNameWithoutExtension(shot) + ".json");
        var result = BuiltProgram.RunInWindow(["--seconds", "2", "--seed", Seed.ToString(), "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(_folder, "data"), .. options]);

        Assert.True(result.ExitCode == 0, result.Describe());
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 1000, "the screenshot has few colours: not a lit 3-D frame");
        AssertLabelsDrawn(image);
        return JsonDocument.Parse(File.ReadAllText(report));
    }

    [Fact]
    public void WithoutADisplay_TheProgramSaysToRunHeadless_AndExitsWithCodeThree()
    {
        var result = BuiltProgram.Run(["--seconds", "1", "--data-dir", Path.Combine(_folder, "data")], noDisplay: true);

        Assert.Equal(Launcher.NoDisplay, result.ExitCode);
        Assert.Contains(DisplayCheck.NoDisplayMessage, result.Errors);
        Assert.Contains("--headless", result.Errors);
    }

    [VirtualServerFact]
    public void OnADisplayWithoutOpenGl_TheProgramSaysToRunHeadless_AndExitsWithCodeThree()
    {
        var result = BuiltProgram.Run(["--seconds", "1", "--data-dir", Path.Combine(_folder, "data")], virtualDisplay: true, serverOptions: "-extension GLX");

        // xvfb-run reports a failure of its own clean-up in its exit code, in place of the program's.
        var cleanUpFailed = result.Errors.Contains("xvfb-run: error: problem while cleaning up", StringComparison.Ordinal);
        Assert.True(result.ExitCode == Launcher.NoDisplay || cleanUpFailed, result.Describe());
        Assert.Equal(DisplayCheck.NoDisplayMessage, result.Errors.Split('\n')[0].Trim());
    }

    private static int DistinctColours(PngImage image)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        return colours.Count;
    }

    /// <summary>
    /// The first scene's text labels, laid out for the window's size as the program lays them
    /// out, must show in the screenshot: each label's rectangle holds pixels of the label's colour,
    /// in strokes across its middle.
    /// </summary>
    private static void AssertLabelsDrawn(PngImage image)
    {
        var host = new HeadlessHost(seed: Seed);
        GameContent.Register(host.Runtime);
        host.Runtime.ScreenSize = new Vector2(image.Width, image.Height);
        var scene = host.Load(GameContent.FirstScene);
        host.RunFrames(60);
        var labels = new LabelVisitor([]);
        InterfaceLayout.Walk(scene, host.Runtime.ScreenSize, ref labels);

        var readable = labels.Found.Where(l => l.Text.Trim().Length >= 3 && l.Rect.Height >= 16 && l.Alpha > 0.9f).ToList();
        Assert.NotEmpty(readable);
        var drawn = readable.Where(l => ShowsText(image, l)).Select(l => l.Text).ToList();
        Assert.True(drawn.Count * 2 >= readable.Count,
            $"only {drawn.Count} of {readable.Count} labels show: {string.Join(", ", readable.Select(l => l.Text))}");
    }

    private static bool ShowsText(PngImage image, PlacedLabel label)
    {
        var rect = label.Rect;
        int x0 = Math.Max(0, (int)rect.X), x1 = Math.Min(image.Width, (int)(rect.X + rect.Width));
        int y0 = Math.Max(0, (int)rect.Y), y1 = Math.Min(image.Height, (int)(rect.Y + rect.Height));
        if (x1 - x0 < 8 || y1 - y0 < 8) return false;
        var colour = label.Colour * 255f;
        bool Near(int x, int y)
        {
            var (r, g, b, _) = image[x, y];
            return MathF.Abs(r - colour.X) + MathF.Abs(g - colour.Y) + MathF.Abs(b - colour.Z) < 60f;
        }
        var near = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (Near(x, y)) near++;
        var middle = (y0 + y1) / 2;
        var strokes = 0;
        for (var x = x0 + 1; x < x1; x++)
            if (Near(x, middle) != Near(x - 1, middle)) strokes++;
        return near >= (x1 - x0) * (y1 - y0) * 0.03f && strokes >= label.Text.Length;
    }

    /// <summary>
    /// The report of a run stopped by --seconds. How many frames fit into the time depends on how
    /// busy the machine is, so the figures are checked against each other, never against fixed counts.
    /// </summary>
    private static void AssertCompleteReport(JsonElement report, double limitSeconds)
    {
        Assert.Equal(Seed, report.GetProperty("seed").GetInt32());
        var fps = report.GetProperty("fps").GetInt32();
        Assert.Equal(GameWindow.FramesPerSecond, fps);
        Assert.Equal("seconds", report.GetProperty("exitReason").GetString());
        var frames = report.GetProperty("frames").GetInt64();
        var seconds = report.GetProperty("seconds").GetDouble();
        var wall = report.GetProperty("wallMilliseconds").GetInt64() / 1000.0;
        var startup = report.GetProperty("startupMilliseconds").GetInt64() / 1000.0;
        var figures = $"frames {frames}, seconds {seconds}, wall {wall} s, start-up {startup} s";
        // The limit counts from launch: the start-up up to the first frame shown and the run after
        // it together last at least that long.
        Assert.True(startup > 0 && startup + wall >= limitSeconds - 0.01, figures);
        // The game's clock runs no faster than the wall clock: the run after the first frame shown,
        // plus that frame and the one after it (the first is updated while the window opens), each
        // of which covers at most the longest step the clock hands out, 0.1 s.
        Assert.True(seconds > 0 && seconds <= wall + 0.2 + 0.01, figures);
        // The window paces itself to the frame rate and never runs ahead of it; a slow frame is
        // counted as at most 0.1 s, so no fewer than ten frames a second of game time.
        Assert.True(frames <= seconds * fps * 1.05 + 2, figures);
        Assert.True(frames >= seconds * 10 - 1, figures);
        Assert.False(report.TryGetProperty("error", out _));
        Assert.Equal(GameContent.FirstScene, report.GetProperty("scenes")[0].GetString());
        foreach (var list in new[] { "progression", "log", "results" })
            Assert.Equal(JsonValueKind.Array, report.GetProperty(list).ValueKind);
        Assert.Equal(0, report.GetProperty("faults").GetArrayLength());
        Assert.Equal(0, report.GetProperty("coins").GetProperty("start").GetInt32());
        Assert.Equal(0, report.GetProperty("coins").GetProperty("end").GetInt32());
        Assert.NotEqual(0, report.GetProperty("ui").GetArrayLength());

        var perf = report.GetProperty("perf");
        double Perf(string name) => perf.GetProperty(name).GetDouble();
        Assert.True(Perf("frameMsP50") > 0 && Perf("frameMsP99") >= Perf("frameMsP50"), perf.ToString());
        Assert.True(Perf("updateMsP50") >= 0 && Perf("updateMsP99") >= Perf("updateMsP50"), perf.ToString());
        // A frame's time includes its update and its drawing.
        Assert.True(Perf("frameMsP50") >= Perf("updateMsP50"), perf.ToString());
        Assert.True(Perf("maxLiveTweens") >= 0 && Perf("gcGen0") >= 0 && Perf("allocatedBytes") >= 0, perf.ToString());
        Assert.True(Perf("peakWorkingSetMb") > 10, perf.ToString());
        // The window's own figures: what drew, and at what scale (lowered, perhaps, on a busy software renderer).
        Assert.False(string.IsNullOrWhiteSpace(report.GetProperty("glRenderer").GetString()));
        Assert.InRange(report.GetProperty("renderScale").GetDouble(), 0.25, 1);
        var triangles = report.GetProperty("trianglesPerFrame");
        Assert.InRange(triangles.GetProperty("mean").GetDouble(), 1, triangles.GetProperty("max").GetInt64());
    }

    /// <summary>A control of the menu laid out for the screenshot's size, as the program lays it out.</summary>
    private static ScreenRect MenuButton(PngImage image, string action)
    {
        var host = new HeadlessHost(seed: Seed);
        GameContent.Register(host.Runtime);
        host.Runtime.ScreenSize = new Vector2(image.Width, image.Height);
        var scene = host.Load(GameContent.FirstScene);
        host.RunFrames(60);
        var button = InterfaceQuery.FindButton(scene, action);
        Assert.NotNull(button);
        Assert.True(InterfaceLayout.TryLayout(button.Object, host.Runtime.ScreenSize, out var layout));
        return layout.Rect;
    }

    /// <summary>On how many of its four sides the middle of a control's edge has the gold of the focus ring a few pixels out.</summary>
    private static int RingAround(PngImage image, ScreenRect rect)
    {
        var unit = MathF.Min(image.Width / 1280f, image.Height / 720f);
        var outside = 7.5f * unit;
        var centre = rect.Centre;
        (float X, float Y)[] points =
        [
            (centre.X, rect.Y - outside), (centre.X, rect.Y + rect.Height + outside),
            (rect.X - outside, centre.Y), (rect.X + rect.Width + outside, centre.Y),
        ];
        var gold = 0;
        foreach (var (x, y) in points)
        {
            var (r, g, b, _) = image[(int)x, (int)y];
            if (r > 200 && g > 160 && b < 130) gold++;
        }
        return gold;
    }

    private readonly record struct PlacedLabel(string Text, ScreenRect Rect, Vector4 Colour, float Alpha);

    private readonly struct LabelVisitor(List<PlacedLabel> found) : IInterfaceVisitor
    {
        public List<PlacedLabel> Found => found;

        public void Visit(in ElementLayout layout)
        {
            foreach (var component in layout.Object.Components)
                if (component is TextLabel { Enabled: true } label)
                    found.Add(new PlacedLabel(label.Text, layout.Rect, label.Color, layout.Alpha * label.Color.W));
        }
    }
}
