using Larkvale.Desktop;
using Larkvale.Desktop.Diagnostics;

// The console's streams never end the game: a write that fails (a closed or full stream) is dropped.
var output = new GuardedWriter(Console.Out);
var errors = new GuardedWriter(Console.Error);
var crash = CrashWatch.Install(errors);
return crash.Exit(Launcher.Run(args, output, errors, crash));
