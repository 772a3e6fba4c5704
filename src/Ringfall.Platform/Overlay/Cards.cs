using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>
/// The platform's two cards, standing in for advertisements without pretending to be any: the support card
/// the video networks show, and the full-window card of more games the interstitial shows.
/// </summary>
internal static class Cards
{
    public const int RingDots = 48;

    /// <summary>The most pages the other-games card has room for.</summary>
    public const int MostPages = 4;

    private static readonly string[] _closeCountdown = ["CLOSE", "CLOSE IN 1", "CLOSE IN 2", "CLOSE IN 3", "CLOSE IN 4", "CLOSE IN 5"];

    /// <summary>
    /// Thanks, a link to the support page, and a ring that runs <paramref name="seconds"/> around the close
    /// button; <paramref name="ranOut"/> runs when the ring is full, and the card stays until closed.
    /// </summary>
    public static void Support(SceneObject content, OverlayLook look, float seconds, Action openSupportPage, Action close, Action ranOut)
    {
        OverlayKit.Backdrop(content, look, null);
        var card = OverlayKit.Card(content, look, new Vector2(620f, 980f), Vector2.Zero);
        OverlayKit.Text(card, "SUPPORT RINGFALL", OverlayType.Title, new Vector2(0f, 410f), look.Text);
        OverlayKit.Paragraph(card, "Thank you for playing! Ringfall is made by a small team, and a visit to our support page helps us make more.",
            OverlayType.Body, new Vector2(0f, 290f), look.TextDim, 540f);
        OverlayKit.PillButton(card, look, "SUPPORT PAGE", new Vector2(0f, 150f), 420f, look.Accent, look.OnAccent, openSupportPage);

        var centre = new Vector2(0f, -110f);
        var dots = new SpriteWidget[RingDots];
        for (var i = 0; i < RingDots; i++)
        {
            // Clockwise from the top, as a clock's hand runs.
            var angle = MathF.PI / 2f - i * 2f * MathF.PI / RingDots;
            dots[i] = OverlayKit.Picture(card, OverlaySprites.Dot, centre + 130f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)),
                new Vector2(16f, 16f), look.CardEdge);
        }
        var closeButton = OverlayKit.Picture(card, OverlaySprites.Dot, centre, new Vector2(190f, 190f), look.QuietButton);
        OverlayKit.Text(closeButton.SceneObject, "CLOSE", OverlayType.Heading * 0.8f, Vector2.Zero, look.Text, width: 180f);
        var button = closeButton.SceneObject.AddComponent<Button>();
        button.OnClick = close;
        button.IsDefault = true;
        button.TintWith(look.QuietButton);
        OverlayKit.FocusRing(button, look, new Vector2(190f, 190f), new Vector2(95f, 95f));
        var hint = OverlayKit.Text(card, "Esc or CLOSE skips the wait", OverlayType.Caption, new Vector2(0f, -330f), look.TextDim);

        var lit = 0;
        var timer = content.AddComponent<CardTimer>();
        timer.Seconds = seconds;
        timer.Progress = done =>
        {
            for (var shown = (int)(done * RingDots); lit < shown; lit++)
                dots[lit].Color = look.Accent;
        };
        timer.Done = () =>
        {
            hint.Text = "Thank you! Close it whenever you like.";
            ranOut();
        };
    }

    /// <summary>
    /// The other-games card over the whole window: Ringfall's own <paramref name="pages"/> as tiles that open
    /// them, or, with none, that there is nothing here yet and a button to the support page; and a close button
    /// that counts down <paramref name="closeAfter"/> seconds before it can be used. The returned timer tells when it can.
    /// </summary>
    public static CardTimer OtherGames(SceneObject content, OverlayLook look, float closeAfter, IReadOnlyList<(string Title, string Detail, string Link)> pages,
        Action<string> open, string supportLink, Action close)
    {
        OverlayKit.Backdrop(content, look, null);
        var card = OverlayKit.Card(content, look, new Vector2(700f, 1260f), Vector2.Zero);
        OverlayKit.Text(card, "MORE GAMES", OverlayType.Title, new Vector2(0f, 540f), look.Text);
        if (pages.Count == 0)
        {
            OverlayKit.Picture(card, OverlaySprites.Emblem, new Vector2(0f, 290f), new Vector2(200f, 200f), look.CardEdge);
            OverlayKit.Text(card, "Nothing here yet", OverlayType.Heading, new Vector2(0f, 120f), look.Text);
            OverlayKit.Paragraph(card, "Ringfall is our first game. The support page tells what comes next, and how to help it along.",
                OverlayType.Body, new Vector2(0f, 20f), look.TextDim, 560f);
            OverlayKit.PillButton(card, look, "SUPPORT PAGE", new Vector2(0f, -150f), 420f, look.Accent, look.OnAccent, () => open(supportLink));
        }
        else
        {
            OverlayKit.Paragraph(card, "Ringfall is our first game. Until the next one, more of Ringfall:", OverlayType.Body,
                new Vector2(0f, 448f), look.TextDim, 600f);
            // Centred in the room between the words above and the close button below.
            var shown = Math.Min(pages.Count, MostPages);
            var y = 10f + (shown - 1) * 190f / 2f;
            for (var i = 0; i < shown; i++, y -= 190f)
            {
                var (title, detail, link) = pages[i];
                OverlayKit.Tile(card, look, title, detail, new Vector2(0f, y), () => open(link));
            }
        }
        var closeButton = OverlayKit.PillButton(card, look, _closeCountdown[Math.Min((int)MathF.Ceiling(closeAfter), _closeCountdown.Length - 1)],
            new Vector2(0f, -460f), 360f, look.QuietButton, look.TextDim, close);
        closeButton.Interactable = false;
        var closeText = closeButton.SceneObject.GetComponentInChildren<Label>()!;
        OverlayKit.Text(card, "Esc closes it once the wait is over", OverlayType.Caption, new Vector2(0f, -560f), look.TextDim);

        var timer = content.AddComponent<CardTimer>();
        timer.Seconds = closeAfter;
        timer.Progress = done => closeText.Text = _closeCountdown[Math.Min((int)MathF.Ceiling(closeAfter * (1f - done)), _closeCountdown.Length - 1)];
        timer.Done = () =>
        {
            closeButton.Interactable = true;
            closeText.Color = look.Text;
        };
        return timer;
    }
}
