/*
 * Matches the first argument exactly, case included, against the names of the tools, runs the one
 * that fits and returns. Tools that give back an int set the process exit code with it and get the
 * arguments without their own name.
 */
using BenchmarkDotNet.Running;
using Larkvale.Benchmarks;

if (args.Length > 0 && args[0] == "race-profile")
{
    RaceProfile.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
    return;
}
if (args.Length > 0 && args[0] == "outbox-drain")
{
    OutboxDrain.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10_000);
    return;
}
if (args.Length > 0 && args[0] == "fairness")
{
    Environment.ExitCode = FairnessTables.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "records-kills")
{
    Environment.ExitCode = RecordsKills.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "records-two")
{
    Environment.ExitCode = RecordsTwoGames.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "scores")
{
    Environment.ExitCode = ScoreTables.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "meet")
{
    Environment.ExitCode = MeetTables.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "meet-kills")
{
    Environment.ExitCode = MeetTables.Kills(args[1..]);
    return;
}
// Gets the arguments whole, so BenchmarkDotNet's own options work here; RaceProfile only points at
// the assembly to search.
BenchmarkSwitcher.FromAssembly(typeof(RaceProfile).Assembly).Run(args);
