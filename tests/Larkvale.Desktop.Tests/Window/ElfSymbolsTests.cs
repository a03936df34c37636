/*
 * Tests ElfSymbols.Find, which looks up named symbols of a wanted kind in an ELF file and returns
 * a value for those it finds. One test reads the real raylib library beside the test program, the
 * other feeds it damaged or foreign files and expects an empty result, not an exception.
 */
using Larkvale.Desktop.Window.Input;
using Kind = Larkvale.Desktop.Window.Input.ElfSymbols.Kind;

namespace Larkvale.Desktop.Tests.Window;

public sealed class ElfSymbolsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void RaylibsLinuxLibrary_NamesTheGlfwFunctionsAndTheDataTheClickCounterNeeds()
    {
        Assert.True(File.Exists(Raylib), Raylib);
        var wanted = new Dictionary<string, Kind>
        {
            ["InitWindow"] = Kind.Function,
            ["glfwSetMouseButtonCallback"] = Kind.Function,
            ["MouseButtonCallback"] = Kind.Function,
            ["platform"] = Kind.Object,
            // Named, but as data, not as a function: not found.
            ["CORE"] = Kind.Function,
            ["NoSuchSymbol"] = Kind.Function,
        };

        var found = ElfSymbols.Find(Raylib, wanted);

        // Ordinal order puts capitals before small letters, which is why
        // glfwSetMouseButtonCallback follows MouseButtonCallback.
        Assert.Equal(["InitWindow", "MouseButtonCallback", "glfwSetMouseButtonCallback", "platform"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, value => Assert.NotEqual(0UL, value));
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("text")]
    [InlineData("32-bit")]
    [InlineData("cut short")]
    [InlineData("sections past the end")]
    public void AFileThatIsNoWholeElfFile_NamesNothing(string kind)
    {
        // A 64-bit ELF header takes 64 bytes, so 40 end inside it.
        var bytes = new byte[kind == "cut short" ? 40 : 256];
        // The fixed seed gives the same filler bytes on each run.
        new Random(7).NextBytes(bytes);
        // After the four magic bytes come the class, 1 for 32-bit or 2 for 64-bit, and 1 for
        // little-endian.
        byte[] ident = [0x7f, (byte)'E', (byte)'L', (byte)'F', kind == "32-bit" ? (byte)1 : (byte)2, 1];
        if (kind != "text") ident.CopyTo(bytes, 0);
        if (kind == "sections past the end")
        {
            // These header fields place 30 section headers of 64 bytes at offset 200, so the table
            // would end at 2120 in a file of 256 bytes.
            BitConverter.GetBytes(200UL).CopyTo(bytes, 0x28);
            BitConverter.GetBytes((ushort)64).CopyTo(bytes, 0x3A);
            BitConverter.GetBytes((ushort)30).CopyTo(bytes, 0x3C);
        }
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, bytes);
            Assert.Empty(ElfSymbols.Find(path, new Dictionary<string, Kind> { ["InitWindow"] = Kind.Function }));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
