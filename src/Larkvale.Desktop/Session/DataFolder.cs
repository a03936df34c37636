namespace Larkvale.Desktop.Session;

/// <summary>Where the player's data lives: the given folder, or the platform's per-user data folder.</summary>
public static class DataFolder
{
    /// <summary>The coin balance's key in the persisted store.</summary>
    public const string CoinKey = "coin";

    /// <summary>The fields of prefs.json that are counts of the integer store.</summary>
    public static IReadOnlyCollection<string> PrefsCounts { get; } = [CoinKey];

    /// <summary>The prefs file (coin balance and settings) of a data folder.</summary>
    public static string PrefsPath(string dataDir) => Path.Combine(dataDir, "prefs.json");

    public static string Resolve(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        // XDG data home on Linux; the local application data folder elsewhere.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "larkvale");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", "larkvale");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Larkvale");
    }
}
