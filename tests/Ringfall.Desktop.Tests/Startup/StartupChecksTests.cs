using System.Net.Sockets;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Startup;

public sealed class StartupChecksTests : IClassFixture<StartupChecksTests.RuntimeFolder>
{
    private const string Runtime = "RUNTIME"; // stands for the fixture's folder in the cases below
    private readonly RuntimeFolder _runtime;

    public StartupChecksTests(RuntimeFolder runtime) => _runtime = runtime;

    /// <summary>An XDG_RUNTIME_DIR with a compositor's socket that listens and one a dead compositor left behind.</summary>
    public sealed class RuntimeFolder : IDisposable
    {
        private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("rf-run-");
        private readonly Socket _live = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);

        public RuntimeFolder()
        {
            _live.Bind(new UnixDomainSocketEndPoint(System.IO.Path.Combine(Path, "wayland-live")));
            _live.Listen();
            using var dead = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            dead.Bind(new UnixDomainSocketEndPoint(System.IO.Path.Combine(Path, "wayland-stale")));
            dead.Listen();
        }

        public string Path => _folder.FullName;

        public void Dispose()
        {
            _live.Dispose();
            _folder.Delete(recursive: true);
        }
    }

    // DISPLAY (":dead" names a server that does not answer), WAYLAND_DISPLAY, XDG_RUNTIME_DIR, system, a piece of the line (null: no problem)
    [Theory]
    [InlineData(null, null, null, DesktopOs.Linux, "both unset")]
    [InlineData("", "", Runtime, DesktopOs.Linux, "both unset")]
    [InlineData(":0", null, null, DesktopOs.Linux, null)]
    [InlineData(":dead", null, null, DesktopOs.Linux, "cannot open the display :dead")]
    [InlineData(null, "wayland-0", Runtime, DesktopOs.Linux, "no compositor answers on the Wayland display wayland-0")] // no such socket
    [InlineData(null, "wayland-stale", Runtime, DesktopOs.Linux, "no compositor answers")] // its compositor has gone
    [InlineData(null, "wayland-live", null, DesktopOs.Linux, "no compositor answers")] // no XDG_RUNTIME_DIR to find it in
    [InlineData(null, "wayland-live", "relative/run", DesktopOs.Linux, "no compositor answers")]
    [InlineData(null, "wayland-live", Runtime, DesktopOs.Linux, "offers no X11 display")] // alive, but the window library speaks X11 only
    [InlineData(null, Runtime + "/wayland-live", null, DesktopOs.Linux, "offers no X11 display")] // an absolute path needs no folder
    [InlineData(":0", "wayland-0", Runtime, DesktopOs.Linux, null)] // the X display is used
    [InlineData(":dead", "wayland-live", Runtime, DesktopOs.Linux, "cannot open the display :dead")]
    [InlineData(null, null, null, DesktopOs.Windows, null)]
    public void A_window_needs_an_x_display_that_answers_on_linux(string? display, string? wayland, string? runtime, DesktopOs os, string? expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland?.Replace(Runtime, _runtime.Path, StringComparison.Ordinal),
            ["XDG_RUNTIME_DIR"] = runtime?.Replace(Runtime, _runtime.Path, StringComparison.Ordinal),
        };

        var problem = StartupChecks.FindDisplayProblem(name => variables.GetValueOrDefault(name), os, static name => name != ":dead");

        if (expected is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        Assert.StartsWith("Ringfall: ", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }
}
