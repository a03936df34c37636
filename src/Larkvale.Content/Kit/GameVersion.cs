using System.Reflection;

namespace Larkvale.Content.Kit;

/// <summary>The game's version, as the build stamps it on every assembly (Version in Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The version, for example "0.1.0"; "dev" when the build stamped none.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";
}
