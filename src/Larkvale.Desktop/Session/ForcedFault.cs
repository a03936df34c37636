namespace Larkvale.Desktop.Session;

/// <summary>
/// A crash on purpose, for checking that crashes are written down: LARKVALE_FAULT=frame throws
/// on the frame thread, LARKVALE_FAULT=worker on a thread of its own, at the thirtieth frame.
/// </summary>
internal static class ForcedFault
{
    public const string Variable = "LARKVALE_FAULT";
    public const long Frame = 30;

    public static string? Asked() => Environment.GetEnvironmentVariable(Variable) is "frame" or "worker" ? Environment.GetEnvironmentVariable(Variable) : null;

    public static void Raise(string where)
    {
        if (where == "frame") throw new InvalidOperationException($"a fault forced on the frame thread ({Variable}=frame)");
        new Thread(() => throw new InvalidOperationException($"a fault forced on a worker thread ({Variable}=worker)")) { IsBackground = true, Name = "forced fault" }.Start();
    }
}
