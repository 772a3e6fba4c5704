/*
 * Checks which display names lead to a socket file under /tmp/.X11-unix and which give null.
 */
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Startup;

public sealed class X11Tests
{
    /// <summary>
    /// The screen after the dot is dropped, so "unix:2.1" gives X2; a host such as localhost gives
    /// null, as does a number that is missing, negative or not numeric.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":96", "/tmp/.X11-unix/X96")]
    [InlineData(":1.0", "/tmp/.X11-unix/X1")]
    [InlineData("unix:2.1", "/tmp/.X11-unix/X2")]
    [InlineData("localhost:10.0", null)]
    [InlineData("remote.example:0", null)]
    [InlineData("/private/tmp/com.apple.launchd.abc/org.xquartz:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData(":-1", null)]
    [InlineData("0", null)]
    public void Only_displays_on_this_machine_name_a_local_socket(string display, string? expected) =>
        Assert.Equal(expected, X11.LocalSocketPath(display));
}
