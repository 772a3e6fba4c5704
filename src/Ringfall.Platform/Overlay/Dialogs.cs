using System.Numerics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>The platform's two small dialogs: the sign-in question and the message box.</summary>
internal static class Dialogs
{
    /// <summary>"Sign in as NAME?": Enter or the first button accepts, Escape or the second declines.</summary>
    public static void SignIn(SceneObject content, OverlayLook look, string name, Action accept, Action decline)
    {
        OverlayKit.Backdrop(content, look, null);
        var card = OverlayKit.Card(content, look, new Vector2(600f, 520f), Vector2.Zero);
        OverlayKit.Text(card, "SIGN IN", OverlayType.Title, new Vector2(0f, 180f), look.Text);
        OverlayKit.Paragraph(card, $"Sign in as {name}?", OverlayType.Heading * 0.85f, new Vector2(0f, 90f), look.Accent, 520f);
        OverlayKit.Paragraph(card, "Scores, achievements and saves go to the cloud folder.", OverlayType.Caption, new Vector2(0f, 20f), look.TextDim, 520f);
        OverlayKit.PillButton(card, "SIGN IN", new Vector2(0f, -80f), 380f, look.Accent, look.OnAccent, accept, isDefault: true);
        OverlayKit.PillButton(card, "NOT NOW", new Vector2(0f, -195f), 380f, look.QuietButton, look.Text, decline);
    }

    /// <summary>A title, a message broken into lines, and OK (Enter, Escape, or a click on it) to close.</summary>
    public static void Message(SceneObject content, OverlayLook look, string title, string message, Action close)
    {
        OverlayKit.Backdrop(content, look, null);
        var card = OverlayKit.Card(content, look, new Vector2(640f, 560f), Vector2.Zero);
        OverlayKit.Paragraph(card, title, OverlayType.Heading, new Vector2(0f, 190f), look.Text, 560f);
        OverlayKit.Paragraph(card, message, OverlayType.Caption, new Vector2(0f, 30f), look.TextDim, 560f);
        OverlayKit.PillButton(card, "OK", new Vector2(0f, -190f), 300f, look.Accent, look.OnAccent, close, isDefault: true);
    }
}
