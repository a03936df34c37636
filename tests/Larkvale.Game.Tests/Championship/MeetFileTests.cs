/*
 * Exercises saving, loading and clearing a championship meet against real files in a temporary
 * folder. Each test gets its own folder, removed by Dispose, and a list that collects the lines
 * MeetFile reports. Tests put something at PathOf, through Save or directly on disk, then check
 * three things: what Load returns, what was reported and what remains in the folder. Unusable
 * content must give null and a reported line instead of an exception, whereas an absent file gives
 * null silently.
 */
using System.Text;
using Larkvale.Game.Championship;

namespace Larkvale.Game.Tests.Championship;

public sealed class MeetFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("larkvale-meet-").FullName;
    private readonly List<string> _lines = [];

    private string PathOf => Path.Combine(_dir, MeetFile.FileName);

    /// <summary>
    /// A new MeetFile per call, so a Load can only see what an earlier Save left on disk. The
    /// method's name hides the framework's File class here, which is why that one is written out as
    /// System.IO.File.
    /// </summary>
    private MeetFile File() => new(PathOf, _lines.Add);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Builds an equal meet on every call, so tests can compare against a fresh one. Next decides
    /// whose turn each score belongs to, and the Greek name and the middle dot carry non-ASCII text
    /// through the file.
    /// </summary>
    private static Meet TwoPlayers()
    {
        var meet = new Meet([new MeetPlayer("Ann", 0), new MeetPlayer("Ψυχή 2", 3)]);
        meet.Record(meet.Next!.Value, 640, "1st · 25.4 s");
        meet.Record(meet.Next!.Value, 310, "4th");
        meet.Record(meet.Next!.Value, 700, "90 M");
        return meet;
    }

    [Fact]
    public void ASavedMeetReadsBackAsItWas_AndLeavesNoTemporaryFile()
    {
        File().Save(TwoPlayers());
        var back = File().Load()!;
        Assert.Equal(TwoPlayers().Players, back.Players);
        Assert.Equal(TwoPlayers().Turns, back.Turns);
        // The saved meet must be the only entry, which rules out a leftover from writing it.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
        Assert.Empty(_lines);
    }

    [Fact]
    public void NoFile_IsNoMeet_AndClearingForgetsIt()
    {
        Assert.Null(File().Load());
        File().Save(TwoPlayers());
        File().Clear();
        Assert.Null(File().Load());
        Assert.Empty(_lines);
    }

    /// <summary>
    /// Pairs a file's content with a fragment the reported line must contain. Turns and players are
    /// counted from 1 in those lines, so a bad first entry is reported as "turn 1" or "player 1".
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "not json {", "" },
        { "[1, 2]", "JSON object" },
        { """{"version": 1, "players": [{"name": "Ann", "kit": 0}], "turns": [], "turns": []}""", "turns" },
        { """{"version": 2, "players": [{"name": "Ann", "kit": 0}], "turns": []}""", "version" },
        { """{"version": 1, "players": [], "turns": []}""", "players" },
        { """{"version": 1, "players": [{"name": "Ann", "kit": 9}], "turns": []}""", "kit" },
        { """{"version": 1, "players": [{"name": "Ann", "kit": 0}, {"name": "Ann", "kit": 1}], "turns": []}""", "two players" },
        { """{"version": 1, "players": [{"name": "a/../../b", "kit": 0}], "turns": []}""", "character" },
        { """{"version": 1, "players": [{"name": "Ann", "kit": 0}], "turns": [{"player": 0, "event": "Jumping", "attempt": 1, "score": 5, "result": "x"}]}""", "turn 1" },
        { """{"version": 1, "players": [{"name": "Ann", "kit": 0}], "turns": [{"player": 0, "event": "Running", "attempt": 1, "score": -5, "result": "x"}]}""", "score" },
        // A lone surrogate escape is JSON text the standard allows, which no name or result holds.
        { """{"version": 1, "players": [{"name": "\ud800", "kit": 0}], "turns": []}""", "player 1" },
        { """{"version": 1, "players": [{"name": "Ann", "kit": 0}], "turns": [{"player": 0, "event": "Running", "attempt": 1, "score": 5, "result": "\udc00"}]}""", "turn 1" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AFileOfTheWrongShape_IsSetAsideWithOneLine(string content, string reason)
    {
        // Encoding.UTF8 writes a byte order mark first, so the loader has to get past it to reach
        // the fault that a row expects.
        System.IO.File.WriteAllText(PathOf, content, Encoding.UTF8);
        Assert.Null(File().Load());
        var line = Assert.Single(_lines);
        Assert.Contains("could not be read", line);
        Assert.True(line.Contains(reason, StringComparison.Ordinal), line);
        // The file is moved, not deleted: nothing stays at its path, and one copy with a
        // ".corrupt-" suffix keeps the content.
        Assert.False(System.IO.File.Exists(PathOf));
        Assert.Single(Directory.GetFiles(_dir, MeetFile.FileName + ".corrupt-*"));
    }

    [Fact]
    public void ALinkIsNeverFollowed_AndAnOversizedFileNotRead()
    {
        var target = Path.Combine(_dir, "elsewhere.json");
        // The target holds a valid meet, so the null below can only come from the link and not
        // from bad content.
        System.IO.File.WriteAllBytes(target, MeetJson.Serialize(TwoPlayers()));
        System.IO.File.CreateSymbolicLink(PathOf, target);
        Assert.Null(File().Load());
        Assert.Contains("link", Assert.Single(_lines));
        Assert.True(System.IO.File.Exists(target));

        // Spaces take one byte each, so the file is exactly one byte over the limit.
        System.IO.File.WriteAllText(PathOf, new string(' ', MeetFile.MaxBytes + 1));
        Assert.Null(File().Load());
        Assert.Contains("more than", _lines[^1]);
    }

    [Fact]
    public void AFolderInItsPlace_IsSaidAndLeftAlone()
    {
        Directory.CreateDirectory(PathOf);
        Assert.Null(File().Load());
        File().Save(TwoPlayers());
        Assert.True(Directory.Exists(PathOf));
        // One line from Load and one from Save, in that order: neither call throws, and neither
        // removes the folder.
        Assert.Equal(2, _lines.Count);
        Assert.Contains("could not be saved", _lines[1]);
    }
}
