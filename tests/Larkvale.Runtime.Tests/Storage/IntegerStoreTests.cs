using Larkvale.Runtime.Storage;

namespace Larkvale.Runtime.Tests.Storage;

public sealed class IntegerStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("larkvale-store-").FullName;
    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AnAbsentKey_ReadsAs0_AndAValueSurvivesARestart()
    {
        var store = new IntegerStore(PrefsPath);
        Assert.Equal(0, store.GetInt("coin"));
        store.SetInt("coin", 12);

        Assert.Equal(12, new IntegerStore(PrefsPath).GetInt("coin"));
        Assert.Contains("\"coin\": 12", File.ReadAllText(PrefsPath));
    }

    [Theory]
    [InlineData("{\"coin\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"coin\": \"many\"}")]
    [InlineData("\u0000\u0001garbage")]
    public void ACorruptFile_IsKeptAside_AndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var diagnostics = new StringWriter();

        var store = new IntegerStore(PrefsPath, diagnostics);

        Assert.Equal(0, store.GetInt("coin"));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.False(File.Exists(PrefsPath));
        Assert.Single(diagnostics.ToString().TrimEnd().Split('\n'));

        store.SetInt("coin", 5);
        Assert.Equal(5, new IntegerStore(PrefsPath).GetInt("coin"));
    }

    [Fact]
    public void Writes_LeaveNoTemporaryFilesBehind_AndAnUnchangedValueIsNotRewritten()
    {
        var store = new IntegerStore(PrefsPath);
        store.SetInt("coin", 3);
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));

        store.SetInt("coin", 3);

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }
}
