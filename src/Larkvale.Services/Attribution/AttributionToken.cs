using System.Reflection;

namespace Larkvale.Services.Attribution;

/// <summary>
/// Where the attribution app token comes from and what a valid one looks like. The token is a
/// setting of the build (the MSBuild property LarkvaleAttributionToken, stored as the assembly
/// metadata "AttributionToken") or of the environment (LARKVALE_ATTRIBUTION_TOKEN, which wins);
/// it is never part of the code and never logged in full.
/// </summary>
public static class AttributionToken
{
    /// <summary>The environment variable that overrides the build's token.</summary>
    public const string EnvironmentVariable = "LARKVALE_ATTRIBUTION_TOKEN";

    /// <summary>The assembly metadata key the build stores its token under.</summary>
    public const string MetadataKey = "AttributionToken";

    /// <summary>The length of a valid token.</summary>
    public const int Length = 12;

    /// <summary>The token from the environment, else from the build; null when neither sets one.</summary>
    public static string? FromEnvironmentOrBuild() =>
        FromSources(Environment.GetEnvironmentVariable(EnvironmentVariable), typeof(AttributionToken).Assembly);

    /// <summary>The environment's value when it is not blank, else the assembly's metadata value when that is not blank.</summary>
    internal static string? FromSources(string? environmentValue, Assembly build)
    {
        if (!string.IsNullOrWhiteSpace(environmentValue)) return environmentValue.Trim();
        foreach (var metadata in build.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (metadata.Key == MetadataKey && !string.IsNullOrWhiteSpace(metadata.Value)) return metadata.Value.Trim();
        }
        return null;
    }

    /// <summary>True for exactly 12 characters, each a lowercase ASCII letter or a digit.</summary>
    public static bool IsValid(string? token)
    {
        if (token is null || token.Length != Length) return false;
        foreach (var c in token)
        {
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    /// <summary>A form safe to log: the first two characters of a valid token, the rest starred; a fixed text otherwise.</summary>
    public static string Mask(string? token) =>
        IsValid(token) ? string.Concat(token!.AsSpan(0, 2), new string('*', Length - 2)) : "(invalid)";
}
