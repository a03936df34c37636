/*
 * Checks how a script of timed inputs is parsed into entries, and what is reported when a line
 * can't be read. The parser tests hand a string or a stream to InputScript.Parse and look at the
 * entries, or at the message and line number of the InputScriptException. Two limits are pinned
 * down, 4096 bytes for a line and 1 MB for a script, partly with an endless stream that counts
 * what was taken from it. The last test sends huge input through the whole program, so the class
 * belongs to the collection whose runs must not overlap.
 */
using System.Text;
using Larkvale.Desktop.Scripting;
using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Scripting;

[Collection("Program runs")]
public class InputScriptTests
{
    [Theory]
    [InlineData("1 key up", ScriptAction.Key, "up")]
    [InlineData("1 key ENTER", ScriptAction.Key, "enter")]
    [InlineData("1 key space", ScriptAction.Key, "space")]
    [InlineData("2.5 pad south", ScriptAction.Pad, "south")]
    [InlineData("2.5 PAD Start", ScriptAction.Pad, "start")]
    [InlineData("3 pad east", ScriptAction.Pad, "east")]
    [InlineData("3 pad left # the D-pad", ScriptAction.Pad, "left")]
    public void KeysAndGamepadButtons_AreReadByName(string line, ScriptAction action, string argument)
    {
        var entry = Assert.Single(InputScript.Parse(line));
        Assert.Equal((action, argument), (entry.Action, entry.Argument));
    }

    [Theory]
    [InlineData("1 pad north\n", "input line 1: 'north' is not a gamepad button; use one of south, east")]
    [InlineData("1 tap\n1 pad\n", "input line 2: pad needs exactly one button name")]
    [InlineData("1 key up down\n", "input line 1: key needs exactly one key name")]
    [InlineData("\u00002 tap\n", "input line 1: '\\02' is not a time in seconds")]
    [InlineData("1 \u0001\u001b[31m\n", "input line 1: '\\x01\\x1b[31m' is not an action")]
    public void AMalformedLine_NamesTheLine_AndQuotesItReadably(string script, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void ALineOverFourKilobytes_IsAnError_QuotingTwoHundredCharactersAtMost()
    {
        var script = "1 tap\n2 click " + new string('x', 4096) + "\n3 tap\n";

        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script));

        Assert.Equal(2, e.Line);
        Assert.StartsWith("input line 2: the line is longer than 4096 bytes: '2 click xxx", e.Message);
        // The upper bound fails if the message quotes the whole 4104-byte line instead of about
        // its first two hundred characters.
        Assert.InRange(e.Message.Length, 200, 300);
    }

    [Fact]
    public void ALineOfExactlyFourKilobytes_IsRead()
    {
        // The prefix "1 click " takes 8 of the 4096 bytes. The "\r\n" added below brings the input
        // to 4098, so the test also shows that the line ending doesn't count towards the limit.
        var line = "1 click " + new string('x', 4096 - 8);
        Assert.Equal(4096, line.Length);
        var entry = Assert.Single(InputScript.Parse(line + "\r\n"));
        Assert.Equal(4096 - 8, entry.Argument!.Length);
    }

    [Fact]
    public void AnEndlessStream_IsGivenUpWithinAFewKilobytes()
    {
        var endless = new EndlessStream((byte)'7');

        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(endless));

        Assert.StartsWith("input line 1: the line is longer than 4096 bytes: '7777", e.Message);
        // A parser must see byte 4097 to know that the line is too long. The upper bound leaves
        // room for buffered reading but not for collecting the endless line first.
        Assert.InRange(endless.BytesRead, 4097, 16 * 1024);
    }

    [Fact]
    public void AnEndlessStreamOfGoodLines_EndsAtAMegabyte_NamingTheLine()
    {
        var endless = new EndlessStream("1 tap\n"u8.ToArray());

        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(endless));

        Assert.Contains("the script is longer than 1 MB", e.Message);
        // Each line is 6 bytes, so 1,048,576 bytes hold about 174,762 of them, and the error falls
        // near that line.
        Assert.InRange(e.Line, 170_000, 180_000);
        Assert.InRange(endless.BytesRead, 1 << 20, (1 << 20) + 16 * 1024);
    }

    [Fact]
    public void AByteOrderMark_AtTheStart_IsNotPartOfTheFirstLine()
    {
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("0.5 tap\n")).ToArray();
        var entry = Assert.Single(InputScript.Parse(new MemoryStream(bytes)));
        Assert.Equal((0.5, ScriptAction.Tap), (entry.Seconds, entry.Action));
    }

    [Theory]
    [InlineData("/dev/zero", "input line 1: the line is longer than 4096 bytes: '\\0\\0\\0")]
    [InlineData("ten megabytes", "input line 2: the line is longer than 4096 bytes: '2 click ")]
    public void TheProgram_GivenAHugeLine_ExitsWith2_AndAShortMessage(string source, string expected)
    {
        using var run = new ProgramRun();
        var path = source;
        if (source == "ten megabytes")
        {
            path = Path.Combine(run.Folder, "huge.txt");
            File.WriteAllText(path, "1 tap\n2 click " + new string('a', 10 << 20) + "\n");
        }
        else if (!File.Exists(path))
        {
            // Where the system has no /dev/zero the case ends here and counts as passed.
            return;
        }

        Assert.Equal(Launcher.BadUsage, run.Run("--headless", "--seconds", "1", "--data-dir", run.DataDir, "--input", path));
        Assert.StartsWith(expected, run.Errors);
        Assert.InRange(run.Errors.Length, 100, 300);
    }

    /// <summary>A stream that never ends, repeating a pattern, and counts what was read from it.</summary>
    private sealed class EndlessStream(params byte[] pattern) : Stream
    {
        public long BytesRead { get; private set; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The pattern carries on across reads of any size: after a first read of 4 bytes of "1
            // tap\n", the next read begins at index 4, the 'p'. BytesRead must therefore grow
            // after the loop, not during it.
            for (var i = 0; i < count; i++) buffer[offset + i] = pattern[(BytesRead + i) % pattern.Length];
            BytesRead += count;
            // Returning the full count, and not 0 for a non-empty request, is what makes the
            // stream endless, since 0 means the end to a reader.
            return count;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => BytesRead; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
