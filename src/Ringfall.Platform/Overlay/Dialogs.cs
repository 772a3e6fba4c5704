using System.Numerics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>The platform's two small dialogs: the sign-in question and the message box.</summary>
internal static class Dialogs
{
    /// <summary>"Sign in as NAME?": Enter or the first button accepts, Escape or the second declines.</summary>
    public static void SignIn(SceneObject content, string name, Action accept, Action decline)
    {
        OverlayKit.Backdrop(content, null);
        var card = OverlayKit.Card(content, new Vector2(600f, 520f), Vector2.Zero);
        OverlayKit.Text(card, "SIGN IN", OverlayStyle.Title, new Vector2(0f, 180f), OverlayStyle.Text);
        OverlayKit.Paragraph(card, $"Sign in as {name}?", OverlayStyle.Heading * 0.85f, new Vector2(0f, 90f), OverlayStyle.Accent, 520f);
        OverlayKit.Paragraph(card, "Scores, achievements and saves go to the cloud folder.", OverlayStyle.Caption, new Vector2(0f, 20f), OverlayStyle.TextDim, 520f);
        OverlayKit.PillButton(card, "SIGN IN", new Vector2(0f, -80f), 380f, OverlayStyle.Accent, OverlayStyle.Dark, accept, isDefault: true);
        OverlayKit.PillButton(card, "NOT NOW", new Vector2(0f, -195f), 380f, OverlayStyle.ButtonQuiet, OverlayStyle.Text, decline);
    }

    /// <summary>A title, a message broken into lines, and OK (Enter, Escape, or a click on it) to close.</summary>
    public static void Message(SceneObject content, string title, string message, Action close)
    {
        OverlayKit.Backdrop(content, null);
        var card = OverlayKit.Card(content, new Vector2(640f, 560f), Vector2.Zero);
        OverlayKit.Paragraph(card, title, OverlayStyle.Heading, new Vector2(0f, 190f), OverlayStyle.Text, 560f);
        OverlayKit.Paragraph(card, message, OverlayStyle.Caption, new Vector2(0f, 30f), OverlayStyle.TextDim, 560f);
        OverlayKit.PillButton(card, "OK", new Vector2(0f, -190f), 300f, OverlayStyle.Accent, OverlayStyle.Dark, close, isDefault: true);
    }
}
