using System.ComponentModel;
using System.Diagnostics;
using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;

namespace Ringfall.Platform.Services;

/// <summary>
/// Links handed to the system's handler with the link as the one argument of the setup's program, never
/// through a shell command line, after <see cref="WebLink"/>. The handler is watched off the main thread,
/// which never waits for it; one that ends badly is reported from the main thread.
/// </summary>
internal sealed class LocalLinks(PromotionSession session) : ILinkOpener
{
    /// <summary>Completes once the last handler started has ended and been reaped; null before the first.</summary>
    internal Task? LastHandler { get; private set; }

    public void OpenLink(string link)
    {
        if (WebLink.Problem(link) is { } problem)
        {
            session.ReportProblem($"Ringfall: the link {WebLink.Shown(link)} is not opened: {problem}.");
            return;
        }
        var program = session.Setup.LinkCommand.Program;
        var start = program is null
            ? new ProcessStartInfo(link) { UseShellExecute = true }
            : new ProcessStartInfo(program) { UseShellExecute = false, ArgumentList = { link } };
        Process? handler;
        try
        {
            handler = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            var name = program ?? "the system's shell";
            // ENOENT on Unix, ERROR_FILE_NOT_FOUND on Windows: the one failure a player can fix by installing something.
            if (e.NativeErrorCode == 2)
                NotOpened(link, $"{name} was not found", $"{Path.GetFileName(name)} is missing");
            else
                NotOpened(link, $"{name} cannot be started ({e.Message.TrimEnd('.')})", $"{Path.GetFileName(name)} cannot be started");
            return;
        }
        // The shell may hand the link to a program already running, and then starts none.
        if (handler is not null)
            LastHandler = Watch(handler, program ?? "the system's shell", link);
    }

    private async Task Watch(Process handler, string program, string link)
    {
        int code;
        using (handler)
        {
            await handler.WaitForExitAsync().ConfigureAwait(false);
            code = handler.ExitCode;
        }
        if (code != 0)
            session.Post(() => NotOpened(link, $"{program} ended with code {code}", $"{Path.GetFileName(program)} could not open it"));
    }

    private void NotOpened(string link, string reason, string toast)
    {
        session.ReportProblem($"Ringfall: the link {WebLink.Shown(link)} could not be opened: {reason}.");
        session.Overlay.Toast($"The link could not be opened\n{toast}", ToastKind.Failure);
    }
}
