using System.Text.Json;
using System.Text.Json.Nodes;
using Larkvale.Desktop.Session;
using Larkvale.Desktop.Settings;
using Larkvale.Files;
using Larkvale.Game.Championship;
using Larkvale.Game.Practice;
using Larkvale.Game.Scoring;

namespace Larkvale.Desktop.Reporting;

/// <summary>Why the program ended.</summary>
public enum ExitReason
{
    Seconds,
    Results,
    Closed,
    Error,
}

/// <summary>Frame figures of a run.</summary>
public sealed record PerfFigures(double UpdateMsP50, double UpdateMsP99, double FrameMsP50, double FrameMsP99, int MaxLiveTweens, int GcGen0, long AllocatedBytes, double PeakWorkingSetMb);

/// <summary>Everything the JSON report holds; written when the program ends, also after an error.</summary>
public sealed class RunReport
{
    public int Seed { get; init; }
    public int Fps { get; init; }
    public long Frames { get; init; }
    public double Seconds { get; init; }
    /// <summary>Wall time from the first frame to the end.</summary>
    public long WallMilliseconds { get; init; }

    /// <summary>Wall time from the process start to the first frame.</summary>
    public long StartupMilliseconds { get; init; }
    public ExitReason ExitReason { get; init; }
    public string? Error { get; init; }
    public IReadOnlyList<string> Scenes { get; init; } = Array.Empty<string>();
    public IReadOnlyList<ProgressionRecord> Progression { get; init; } = Array.Empty<ProgressionRecord>();
    public IReadOnlyList<string> Log { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> Faults { get; init; } = Array.Empty<string>();
    public int CoinsStart { get; init; }
    /// <summary>The balance on the disk at the end, after the last save was tried.</summary>
    public int CoinsEnd { get; init; }
    public GameSettings Settings { get; init; } = GameSettings.Default;
    public GameSettings SavedSettings { get; init; } = GameSettings.Default;
    public IReadOnlyList<string> Ui { get; init; } = Array.Empty<string>();
    /// <summary>prefs.json's "records" field as the disk holds it at the end; null when it holds none.</summary>
    public JsonNode? Records { get; init; }
    /// <summary>The actions of the controls that held the keyboard and gamepad focus, in order.</summary>
    public IReadOnlyList<string> Focus { get; init; } = Array.Empty<string>();
    /// <summary>Writes the "results" array's entries; null writes an empty array.</summary>
    public Action<Utf8JsonWriter>? WriteResults { get; init; }
    public PerfFigures Perf { get; init; } = new(0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>The practices of the run, each with its event and its judgements in order.</summary>
    public IReadOnlyList<PracticeSession> Practice { get; init; } = Array.Empty<PracticeSession>();

    /// <summary>The scale the 3-D scene was drawn at when the run ended; null without a window.</summary>
    public double? RenderScale { get; init; }

    /// <summary>The OpenGL renderer that drew (GL_RENDERER); null without a window.</summary>
    public string? GlRenderer { get; init; }

    /// <summary>The triangles each frame sent to the graphics driver, from the first frame of the last scene loaded; null without a window.</summary>
    public FrameTally? TrianglesPerFrame { get; init; }

    /// <summary>The graphics driver's own counts of the same frames' 3-D scene; written only when there are some.</summary>
    public IReadOnlyList<FrameTally> DriverCounts { get; init; } = [];

    /// <summary>The meet played or continued in this run, or null.</summary>
    public Meet? Championship { get; init; }

    public void WriteTo(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("seed", Seed);
        w.WriteNumber("fps", Fps);
        // The level the events were played at: the player's setting or --level, as at the end.
        w.WriteString("level", Settings.Level);
        w.WriteNumber("frames", Frames);
        w.WriteNumber("seconds", Math.Round(Seconds, 4));
        w.WriteNumber("wallMilliseconds", WallMilliseconds);
        w.WriteNumber("startupMilliseconds", StartupMilliseconds);
        w.WriteString("exitReason", ExitReason.ToString().ToLowerInvariant());
        if (Error is not null) w.WriteString("error", Error);
        WriteStrings(w, "scenes", Scenes);
        w.WriteStartArray("progression");
        foreach (var p in Progression)
        {
            w.WriteStartObject();
            w.WriteString("status", p.Status);
            w.WriteString("level1", p.Level1);
            w.WriteString("level2", p.Level2);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteStrings(w, "log", Log);
        WriteStrings(w, "faults", Faults);
        w.WriteStartObject("coins");
        w.WriteNumber("start", CoinsStart);
        w.WriteNumber("end", CoinsEnd);
        w.WriteEndObject();
        SettingsReport.Write(w, Settings, SavedSettings);
        w.WritePropertyName("records");
        if (Records is { } records) records.WriteTo(w);
        else w.WriteNullValue();
        WriteStrings(w, "ui", Ui);
        WriteStrings(w, "focus", Focus);
        w.WriteStartArray("results");
        WriteResults?.Invoke(w);
        w.WriteEndArray();
        WritePractice(w, Practice);
        MeetReport.Write(w, Championship);
        w.WriteStartObject("perf");
        w.WriteNumber("updateMsP50", Math.Round(Perf.UpdateMsP50, 4));
        w.WriteNumber("updateMsP99", Math.Round(Perf.UpdateMsP99, 4));
        w.WriteNumber("frameMsP50", Math.Round(Perf.FrameMsP50, 4));
        w.WriteNumber("frameMsP99", Math.Round(Perf.FrameMsP99, 4));
        w.WriteNumber("maxLiveTweens", Perf.MaxLiveTweens);
        w.WriteNumber("gcGen0", Perf.GcGen0);
        w.WriteNumber("allocatedBytes", Perf.AllocatedBytes);
        w.WriteNumber("peakWorkingSetMb", Math.Round(Perf.PeakWorkingSetMb, 1));
        w.WriteEndObject();
        if (RenderScale is { } scale) w.WriteNumber("renderScale", Math.Round(scale, 3));
        else w.WriteNull("renderScale");
        if (GlRenderer is { } renderer) w.WriteString("glRenderer", renderer);
        else w.WriteNull("glRenderer");
        if (TrianglesPerFrame is { } triangles) WriteTally(w, triangles.Name, triangles);
        else w.WriteNull("trianglesPerFrame");
        if (DriverCounts.Count > 0)
        {
            w.WriteStartObject("glStatistics");
            foreach (var count in DriverCounts) WriteTally(w, count.Name, count);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteTally(Utf8JsonWriter w, string name, FrameTally tally)
    {
        w.WriteStartObject(name);
        w.WriteNumber("mean", Math.Round(tally.Mean, 1));
        w.WriteNumber("max", tally.Max);
        w.WriteEndObject();
    }

    /// <summary>Writes the report to <paramref name="path"/> atomically.</summary>
    public void Save(string path)
    {
        using var buffer = new MemoryStream();
        WriteTo(buffer);
        AtomicFile.WriteAllText(path, System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
    }

    /// <summary>"practice": each practice opened, its event, the real second each bar rose, and every judgement in order (t, reading, ms, tier, side).</summary>
    private static void WritePractice(Utf8JsonWriter w, IReadOnlyList<PracticeSession> sessions)
    {
        w.WriteStartArray("practice");
        foreach (var session in sessions)
        {
            w.WriteStartObject();
            w.WriteString("event", session.Event);
            w.WriteStartArray("bars");
            foreach (var t in session.Bars) w.WriteNumberValue(Math.Round(t, 4));
            w.WriteEndArray();
            w.WriteStartArray("judgements");
            for (var i = 0; i < session.Judgements.Count; i++)
            {
                var j = session.Judgements[i];
                w.WriteStartObject();
                w.WriteNumber("t", Math.Round(session.JudgedAt[i], 4));
                w.WriteNumber("reading", Math.Round(j.Reading, 3));
                w.WriteNumber("ms", Math.Round(j.Milliseconds, 1));
                w.WriteString("tier", JudgementText.ReportTier(j.Tier));
                if (JudgementText.ReportSide(j.Side) is { } side) w.WriteString("side", side);
                else w.WriteNull("side");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteStrings(Utf8JsonWriter w, string name, IReadOnlyList<string> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }
}
