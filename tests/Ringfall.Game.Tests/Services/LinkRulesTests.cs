/*
 * Checks the rules that accept or refuse the links the game builds from a fixed prefix and a
 * configured value, and the complete store link. A refusal is a message and acceptance is null, so
 * the tests look at both the null and the name the message begins with. Each built-link test
 * varies one half and holds the other at a value known to pass, which is how it can tell whether
 * the prefix or the value was blamed.
 */
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class LinkRulesTests
{
    private const string QUERY_PREFIX = GameLinks.RateLinkPrefix;
    private const string PATH_PREFIX = GameLinks.SocialPageLinkPrefix;

    // Each would add a key, end the query, start a fragment, climb or re-encode the path, name a user,
    // carry a scheme, or break the link's line.
    public static TheoryData<string> HostileValues =>
    [
        "&x=1", "a&id=evil", "#frag", "/../evil", "x/y", "%2F", "?", "a?b=c", " ", "two words", "tab\there",
        "@evil.com", "user@evil.com", "javascript:alert(1)", "", "line\nnext", "back\\slash", "plus+sign", "naïve",
    ];

    /// <summary>
    /// Letters, digits, dot, underscore, hyphen and tilde are the characters seen here; they can
    /// stand in a URL without being escaped, so the link keeps the value exactly as written.
    /// </summary>
    public static TheoryData<string> GoodValues => ["games.ringfall", "RingfallGames", "ring_fall-2~x", "a", "1.0"];

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void A_value_that_would_change_the_link_is_refused_in_a_query_and_in_a_path(string value)
    {
        // Both positions are tried for every value, even where a character has meaning in only one
        // of them: "x/y" is refused as a query value too.
        foreach (var (prefix, part) in new[] { (QUERY_PREFIX, LinkPart.QueryValue), (PATH_PREFIX, LinkPart.PathSegment) })
        {
            var refusal = LinkRules.RefuseBuiltLink("PREFIX", prefix, "VALUE", value, part);

            Assert.NotNull(refusal);
            // The prefixes are the game's own and pass elsewhere, so the message has to blame the
            // value.
            Assert.StartsWith("Ringfall: VALUE \"", refusal, StringComparison.Ordinal);
            // The row "line\nnext" gives this check its point: the message quotes the value, yet
            // has to stay on one line.
            Assert.DoesNotContain('\n', refusal);
        }
    }

    [Theory]
    [MemberData(nameof(GoodValues))]
    public void A_plain_value_makes_the_intended_link(string value)
    {
        Assert.Null(LinkRules.RefuseBuiltLink("PREFIX", QUERY_PREFIX, "VALUE", value, LinkPart.QueryValue));
        Assert.Null(LinkRules.RefuseBuiltLink("PREFIX", PATH_PREFIX, "VALUE", value, LinkPart.PathSegment));
    }

    /// <summary>
    /// URL parsers resolve "." and ".." as path steps, so a page link ending in ".." would lead to
    /// the parent. After "id=" the same dots are plain text.
    /// </summary>
    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    public void A_dot_segment_is_refused_as_a_path_but_is_a_plain_query_value(string value)
    {
        Assert.NotNull(LinkRules.RefuseBuiltLink("PREFIX", PATH_PREFIX, "VALUE", value, LinkPart.PathSegment));
        Assert.Null(LinkRules.RefuseBuiltLink("PREFIX", QUERY_PREFIX, "VALUE", value, LinkPart.QueryValue));
    }

    /// <summary>
    /// A query prefix has to be an absolute http or https link with a host, no user part or
    /// fragment, and exactly one key, left open at its end: "?a=1&amp;id=" fails for its second key
    /// and "/details" for having none. A path prefix has to end in a slash that belongs to the
    /// path, so a bare host fails, and so does "/?q=/", whose last slash lies in the query.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)//?id=", LinkPart.QueryValue)]
    [InlineData("ftp://example.com/apps?id=", LinkPart.QueryValue)]
    [InlineData("file:///etc/?id=", LinkPart.QueryValue)]
    [InlineData("https://?id=", LinkPart.QueryValue)]
    [InlineData("/store/apps/details?id=", LinkPart.QueryValue)]
    [InlineData("https:play.google.com/details?id=", LinkPart.QueryValue)]
    [InlineData("https://user@evil.com/details?id=", LinkPart.QueryValue)]
    [InlineData("https://play.google.com\\@evil.com/?id=", LinkPart.QueryValue)]
    [InlineData("https://evil.com#?id=", LinkPart.QueryValue)]
    [InlineData("https://play.google.com/details?a=1&id=", LinkPart.QueryValue)]
    [InlineData("https://play.google.com/details?id=?id=", LinkPart.QueryValue)]
    [InlineData("https://play.google.com/details", LinkPart.QueryValue)]
    [InlineData("https://play.google.com/ details?id=", LinkPart.QueryValue)]
    [InlineData("https://www.facebook.com", LinkPart.PathSegment)]
    [InlineData("https://www.facebook.com/?q=/", LinkPart.PathSegment)]
    [InlineData("https://u:p@www.facebook.com/", LinkPart.PathSegment)]
    [InlineData("https://www.facebook.com/#/", LinkPart.PathSegment)]
    [InlineData("mailto:someone/", LinkPart.PathSegment)]
    [InlineData("", LinkPart.PathSegment)]
    public void A_prefix_that_is_not_a_plain_web_link_of_its_kind_is_refused_naming_the_prefix(string prefix, LinkPart part)
    {
        // The value is one that passes in both positions, so the refusal can only come from the
        // prefix.
        var refusal = LinkRules.RefuseBuiltLink("PREFIX", prefix, "VALUE", "games.ringfall", part);

        Assert.NotNull(refusal);
        Assert.StartsWith("Ringfall: PREFIX \"", refusal, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plain http, a port and an unfamiliar host are all allowed; the rule is about the link's
    /// form, not about a list of known sites.
    /// </summary>
    [Theory]
    [InlineData(GameLinks.RateLinkPrefix, LinkPart.QueryValue)]
    [InlineData(GameLinks.OtherGamesLinkPrefix, LinkPart.QueryValue)]
    [InlineData("http://localhost:8080/apps/details?id=", LinkPart.QueryValue)]
    [InlineData(GameLinks.SocialPageLinkPrefix, LinkPart.PathSegment)]
    [InlineData("https://social.example/pages/", LinkPart.PathSegment)]
    public void The_game_s_prefixes_and_other_plain_ones_are_accepted(string prefix, LinkPart part)
    {
        Assert.Null(LinkRules.RefuseBuiltLink("PREFIX", prefix, "VALUE", "games.ringfall", part));
    }

    /// <summary>
    /// Nothing is appended to this link, so unlike a prefix it may carry a finished query such as
    /// "?from=share". White space, a user part, a missing scheme and an empty string are still
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(GameLinks.StoreLink, true)]
    [InlineData("http://ringfall.games/get?from=share", true)]
    [InlineData("https://ringfall.games/get now", false)]
    [InlineData("https://ringfall.games/get\n", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ringfall.games/get", false)]
    [InlineData("https://user@ringfall.games/get", false)]
    [InlineData("", false)]
    public void The_store_link_must_be_a_plain_web_link(string link, bool accepted)
    {
        var refusal = LinkRules.RefuseStoreLink("STORE_LINK", link);

        Assert.Equal(accepted, refusal is null);
    }
}
