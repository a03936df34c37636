/*
 * Reads its options, opens a window and loops until the window closes or the time is up. Each pass
 * draws the scene, records how long that took, then waits for the next 60 Hz deadline. DrawLitCube
 * turns each cube into quads and sends their corners through Vertex, which relies on the loop's
 * Rlgl.Begin and Rlgl.End around it. Once the window is closed the times are sorted, and
 * Percentile reads that sorted array for the JSON. The exit code is 3 when no window opens and 0
 * after a full run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The bare reference scene: what Raylib-cs costs on this machine with nothing of the game around
// it. 400 cubes, lit on the CPU every frame as they turn, and 30 lines of text at 1280x720, paced
// and timed as the game's window paces and times its frames. It writes the figures the game's
// report names the same way: frameMsP50, frameMsP99 and startupMilliseconds (process start to the
// end of the first frame drawn).

// ----------------------------------------------------------------------------------------------
// Initialisation
// ----------------------------------------------------------------------------------------------
var seconds = 15.0;
string? reportPath = null;
// Options are read as name and value pairs: a last name without a value is ignored, and an unknown
// name is skipped together with its value.
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--report") reportPath = args[i + 1];
}

const int Width = 1280, Height = 720, Side = 20, Labels = 30;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// InitWindow reads these flags as it creates the window, so they must be set before it.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(Width, Height, "Larkvale render reference");
if (!Raylib.IsWindowReady()) return 3;

var camera = new Camera3D(new Vector3(0f, 14f, -26f), new Vector3(0f, 0f, 6f), Vector3.UnitY, 55f, CameraProjection.Perspective);
var sunToward = Vector3.Normalize(new Vector3(0.4f, 1f, -0.3f));
var labels = new string[Labels];
for (var i = 0; i < Labels; i++) labels[i] = $"Label {i + 1}: the quick brown fox";
var frameMs = new List<double>(1 << 12);
var period = Stopwatch.Frequency / 60;
var started = Stopwatch.StartNew();
long next = 0;
double startupMs = 0;

// ----------------------------------------------------------------------------------------------
// Frame loop
// ----------------------------------------------------------------------------------------------
while (!Raylib.WindowShouldClose() && started.Elapsed.TotalSeconds < seconds)
{
    var frameStart = Stopwatch.GetTimestamp();
    var time = (float)started.Elapsed.TotalSeconds;

    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(200, 224, 247, 255));
    Raylib.BeginMode3D(camera);
    Raylib.DrawPlane(new Vector3(0f, -0.5f, 6f), new Vector2(80f, 80f), new Color(96, 176, 84, 255));
    Rlgl.Begin(DrawMode.Quads);
    for (var x = 0; x < Side; x++)
        for (var z = 0; z < Side; z++)
        {
            var rotation = Quaternion.CreateFromYawPitchRoll(time * 0.7f + x * 0.3f, z * 0.2f, 0f);
            var centre = new Vector3((x - Side / 2f) * 2f, 0.5f, z * 2f - 8f);
            var albedo = new Vector3(0.3f + 0.035f * x, 0.4f, 0.3f + 0.035f * z);
            DrawLitCube(centre, rotation, albedo, sunToward);
        }
    Rlgl.End();
    Raylib.EndMode3D();
    for (var i = 0; i < Labels; i++)
        Raylib.DrawText(labels[i], 20 + (i % 3) * 420, 20 + (i / 3) * 68, 20, Color.Black);
    Raylib.EndDrawing();

    var now = Stopwatch.GetTimestamp();
    if (frameMs.Count == 0) startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    // Taken before the wait below, so the sleep and spin that pace the loop are not counted.
    frameMs.Add((now - frameStart) * 1000.0 / Stopwatch.Frequency);
    // Deadlines advance by whole periods so small delays don't add up, but a frame more than a
    // period late starts a new schedule. With a deadline at 100 ms and a 16.7 ms period, a frame
    // begun at 101 gets 116.7, while one begun at 120 gets 136.7.
    next = next == 0 || next + period < frameStart ? frameStart + period : next + period;
    // Sleep can overrun, so it stops 2 ms (a 500th of a second) short of the deadline and the spin
    // loop covers the rest.
    var sleep = next - now - Stopwatch.Frequency / 500;
    if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep / (double)Stopwatch.Frequency));
    while (Stopwatch.GetTimestamp() < next) Thread.SpinWait(64);
}

// ----------------------------------------------------------------------------------------------
// De-initialisation
// ----------------------------------------------------------------------------------------------
Raylib.CloseWindow();
var sorted = frameMs.ToArray();
Array.Sort(sorted);
// Nearest rank on the sorted times: for 150 frames P99 is ceil(148.5) = 149, so index 148. An
// empty run gives 0.
double Percentile(double p) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
var json = string.Create(CultureInfo.InvariantCulture,
    $"{{\n  \"frames\": {sorted.Length},\n  \"startupMilliseconds\": {startupMs:F0},\n  \"perf\": {{\n    \"frameMsP50\": {Percentile(50):F4},\n    \"frameMsP99\": {Percentile(99):F4}\n  }}\n}}\n");
if (reportPath is null) Console.Write(json);
else File.WriteAllText(reportPath, json);
return 0;

// One cube as six quads, each face's colour worked out on the CPU from the sun and a sky-tinted ambient light.
static void DrawLitCube(Vector3 centre, Quaternion rotation, Vector3 albedo, Vector3 sunToward)
{
    for (var face = 0; face < 6; face++)
    {
        var axis = face / 2;
        var sign = face % 2 == 0 ? 1f : -1f;
        var n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var u = axis == 0 ? Vector3.UnitY : axis == 1 ? Vector3.UnitZ : Vector3.UnitX;
        // The cross product makes u, v and n a right-handed set, and flipping n and v together
        // keeps it so. The corners below therefore run counter-clockwise seen from outside on all
        // six faces.
        var v = Vector3.Cross(n, u);
        n *= sign;
        v *= sign;
        var normal = Vector3.Transform(n, rotation);
        var light = 0.35f + 0.15f * normal.Y + MathF.Max(Vector3.Dot(normal, sunToward), 0f) * 0.7f;
        // Light can pass 1: an unturned top face gets 0.5 + 0.7 * 0.894, about 1.13. Clamping
        // keeps bright channels within the byte range for the casts below.
        var c = Vector3.Clamp(albedo * light, Vector3.Zero, Vector3.One) * 255f;
        Rlgl.Color4ub((byte)c.X, (byte)c.Y, (byte)c.Z, 255);
        var middle = centre + Vector3.Transform(n * 0.5f, rotation);
        var du = Vector3.Transform(u * 0.5f, rotation);
        var dv = Vector3.Transform(v * 0.5f, rotation);
        Vertex(middle - du - dv);
        Vertex(middle + du - dv);
        Vertex(middle + du + dv);
        Vertex(middle - du + dv);
    }
}

static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
