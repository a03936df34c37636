using System.Numerics;
using Larkvale.Desktop.Assets;
using Larkvale.Desktop.Window;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>The window's size on scaled monitors and the files the program carries inside itself.</summary>
public class WindowLookTests
{
    private static readonly Vector2 Minimum = new(640, 360);

    [Theory]
    // An unscaled screen: the asked size as it is.
    [InlineData(1280, 720, 1f, 1920, 1080, 1280, 720)]
    // 150% and 200%: the size in pixels grows with the scale while it fits in nine tenths of the monitor.
    [InlineData(1280, 720, 1.5f, 2560, 1440, 1920, 1080)]
    [InlineData(1280, 720, 2f, 3840, 2160, 2560, 1440)]
    // 200% on a monitor too small for it: as large as nine tenths of the monitor allow.
    [InlineData(1280, 720, 2f, 2560, 1600, 2304, 1296)]
    // The scale never makes a window smaller than asked, even one larger than the monitor.
    [InlineData(2400, 1350, 2f, 1920, 1080, 2400, 1350)]
    // Never below the minimum.
    [InlineData(320, 320, 1f, 1920, 1080, 640, 360)]
    public void TheWindowsSize_FollowsTheMonitorsScale_WithinTheMonitor(int width, int height, float scale, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        var size = WindowLook.FitSize(new Vector2(width, height), scale, Minimum * scale, new Vector2(monitorWidth, monitorHeight));

        Assert.Equal(new Vector2(expectedWidth, expectedHeight), size);
    }

    [Theory]
    [InlineData(BundledAssets.InterfaceFont, new byte[] { 0x00, 0x01, 0x00, 0x00 })]
    [InlineData(BundledAssets.Icon, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' })]
    public void TheProgram_CarriesItsFontAndIcon(string name, byte[] signature)
    {
        var bytes = BundledAssets.Read(name);

        Assert.NotNull(bytes);
        Assert.Equal(signature, bytes.Take(4));
    }
}
