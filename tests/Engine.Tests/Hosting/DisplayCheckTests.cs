/*
 * Runs DisplayCheck.Problem on a made-up environment, file system and socket table, so no X server
 * is needed. A null result means the window may open; otherwise the message only has to contain
 * the expected text.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// The heading of the socket table alone, which stands for no listening sockets.
    /// </summary>
    private const string NoSockets = "Num       RefCount Protocol Flags    Type St Inode Path\n";

    /// <summary>
    /// Either a socket file or a table entry is enough. The screen suffix in :99.0 is ignored, :9
    /// must not match X99 by its prefix, and a display on a named host passes without a local
    /// socket.
    /// </summary>
    [Theory]
    [InlineData(null, "", NoSockets, "DISPLAY is not set")]
    [InlineData("  ", "", NoSockets, "DISPLAY is not set")]
    [InlineData(":99", "/tmp/.X11-unix/X99", NoSockets, null)]
    [InlineData(":99.0", "/tmp/.X11-unix/X99", NoSockets, null)]
    [InlineData(":99", "", NoSockets + "0000: 00000002 00000000 00010000 0001 01 9001 @/tmp/.X11-unix/X99\n", null)]
    [InlineData(":9", "", NoSockets + "0000: 00000002 00000000 00010000 0001 01 9001 @/tmp/.X11-unix/X99\n", "nothing answers on DISPLAY ':9'")]
    [InlineData(":97", "/tmp/.X11-unix/X99", NoSockets, "nothing answers on DISPLAY ':97'")]
    [InlineData(":x", "", NoSockets, "not a display name")]
    [InlineData("remote-host:0", "", NoSockets, null)]
    public void A_window_is_refused_before_opening_when_no_x_display_answers(string? display, string socketFile, string sockets, string? problem)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the X display is a Linux matter");
        string? found = DisplayCheck.Problem(
            name => name == "DISPLAY" ? display : null,
            path => path == socketFile,
            () => sockets);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
