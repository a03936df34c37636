/*
 * Checks that one version number reaches the --version output, GameVersion.Text and the menu's
 * texts in a headless run. The expected value is read from the build settings at test time, so a
 * new version there needs no edit here.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Larkvale.Content.Kit;
using Larkvale.Desktop.Tests.Window;

namespace Larkvale.Desktop.Tests.Cli;

/// <summary>The one version of the build, as the command line prints it and the menu shows it.</summary>
[Collection("Program runs")]
public class VersionTests
{
    [Fact]
    public void TheVersionOption_PrintsTheVersionOfTheBuildSettings()
    {
        var result = BuiltProgram.Run(["--version"], noDisplay: true);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(BuildSettingsVersion(), result.Output.Trim());
        Assert.Equal(BuildSettingsVersion(), GameVersion.Text);
    }

    [Fact]
    public void TheMenu_ShowsTheVersion()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "1");

        Assert.Contains("v" + BuildSettingsVersion(), ProgramRun.Strings(report.GetProperty("ui")));
    }

    /// <summary>The Version property of the repository's Directory.Build.props.</summary>
    private static string BuildSettingsVersion()
    {
        // Climbs from the test binaries towards the root and takes the nearest folder that has the
        // file.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var props = Path.Combine(folder.FullName, "Directory.Build.props");
            if (!File.Exists(props)) continue;
            // Single throws when there is no Version element or more than one. The pattern then
            // accepts 1.2.3 and rejects 1.2 or 1.2.3-beta.
            var version = XDocument.Load(props).Descendants("Version").Single().Value;
            Assert.Matches(new Regex(@"^\d+\.\d+\.\d+$"), version);
            return version;
        }
        throw new InvalidOperationException("No Directory.Build.props above the tests.");
    }
}
