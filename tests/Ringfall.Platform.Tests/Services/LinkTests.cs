using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Services;

public sealed class LinkTests
{
    public static TheoryData<string> Refused =>
    [
        "",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "mailto:players@ringfall.games",
        "market://details?id=games.ringfall",
        "ftp://ringfall.games/get",
        "/store/apps/details?id=games.ringfall",
        "ringfall.games/get",
        "https:ringfall.games/get",
        "https://",
        "https:///get",
        " https://ringfall.games/get",
        "https://ringfall.games/get x",
        "https://ringfall.games/get\tx",
        "https://ringfall.games/get\n--help",
        "https://ringfall.games/get\u0000",
        "https://ringfall.games/get\u200b",
        "https://ringfäll.games/get",
        "https://player@ringfall.games/get",
        "https://player:secret@ringfall.games/get",
        "https://ringfall.games:443@evil.example/get",
        "https://ringfall.games\\@evil.example/get",
        "https://ringfall.games:https/get",
        "https://ring_fall.games/get",
    ];

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_link_that_is_not_a_plain_http_or_https_link_is_refused_with_one_line_and_nothing_starts(string link)
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost(folders.Promotion with { LinkCommand = folders.RecordingHandler });

        host.PromotionServices!.Links.OpenLink(link);
        host.Step();

        var line = Assert.Single(folders.Problems);
        Assert.StartsWith("Ringfall: the link \"", line, StringComparison.Ordinal);
        Assert.Contains("is not opened", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.Null(host.PromotionServices.Opener.LastHandler);
        Assert.False(File.Exists(folders.Recorded));
        Assert.Null(host.Toast);
    }

    [Theory]
    [InlineData("https://ringfall.games/get")]
    [InlineData("http://ringfall.games")]
    [InlineData("HTTPS://Ringfall.Games:8443/support#thanks")]
    [InlineData("https://play.google.com/store/apps/details?id=games.ringfall")]
    [InlineData("https://[2001:db8::1]:8080/get")]
    // A shell would run, chain or split each of these; the handler must get them as they are. ROOT is the test's folder.
    [InlineData("https://ringfall.games/get?a=1;touch${IFS}ROOT/PWNED;b=$(touch${IFS}ROOT/PWNED)&c=`touch${IFS}ROOT/PWNED`|d'e\"f&&g")]
    public void The_handler_receives_the_link_unchanged_as_its_one_argument(string link)
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost(folders.Promotion with { LinkCommand = folders.RecordingHandler });
        link = link.Replace("ROOT", folders.Root, StringComparison.Ordinal);

        host.PromotionServices!.Links.OpenLink(link);
        host.Finish(static p => p.Opener.LastHandler);

        Assert.Equal(["1", link], File.ReadAllLines(folders.Recorded));
        Assert.False(File.Exists(Path.Combine(folders.Root, "PWNED")));
        Assert.Empty(folders.Problems);
        Assert.Null(host.Toast);
    }

    [Theory]
    [InlineData("missing", "xdg-open was not found", "xdg-open is missing")]
    [InlineData("not a program", "cannot be started (", "xdg-open cannot be started")]
    [InlineData("exit 3", "xdg-open ended with code 3", "xdg-open could not open it")]
    public void A_handler_that_is_missing_or_fails_gives_one_line_and_a_toast(string handler, string reason, string toast)
    {
        using var folders = new Folders();
        var program = Path.Combine(folders.Root, "xdg-open");
        if (handler == "not a program")
            File.WriteAllText(program, "not executable");
        else if (handler != "missing")
            folders.Script("xdg-open", handler);
        using var host = folders.PlatformHost(folders.Promotion with { LinkCommand = new LinkCommand(program) });

        host.PromotionServices!.Links.OpenLink("https://ringfall.games/get");
        if (handler is "missing" or "not a program")
            host.Step();
        else
            host.Finish(static p => p.Opener.LastHandler);
        host.Step();

        var line = Assert.Single(folders.Problems);
        Assert.StartsWith("Ringfall: the link \"https://ringfall.games/get\" could not be opened: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Equal("The link could not be opened\n" + toast, host.Toast);
        Assert.False(host.Services.IsOverlayOpen);
    }
}
