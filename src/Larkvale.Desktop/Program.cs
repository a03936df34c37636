using Larkvale.Runtime.Hosting;

// Until the window program exists, the desktop program runs the headless host on an empty scene.
var host = new HeadlessHost();
host.Open("Empty", _ => { });
host.RunSeconds(1);
Console.WriteLine($"Larkvale: no window yet; ran {host.Runtime.Time.FrameCount} headless frames of an empty scene.");
