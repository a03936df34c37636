namespace Larkvale.Desktop.Tests;

/// <summary>
/// Runs of the program in this process share the game controllers' static instance slots, so
/// they run one at a time.
/// </summary>
[CollectionDefinition("Program runs", DisableParallelization = true)]
public sealed class ProgramRunsCollection;
