using System.Numerics;
using Ringfall.Engine.Gui;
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
        OverlayKit.PillButton(card, look, "SIGN IN", new Vector2(0f, -80f), 380f, look.Accent, look.OnAccent, accept, isDefault: true);
        OverlayKit.PillButton(card, look, "NOT NOW", new Vector2(0f, -195f), 380f, look.QuietButton, look.Text, decline);
    }

    /// <summary>
    /// The sign-in question where the cloud folder already holds other profiles: continue as one of
    /// <paramref name="others"/> (the player's other machine), make a new profile (Enter: it never takes over
    /// anyone's), or not now (Escape).
    /// </summary>
    public static void SignInWithProfiles(SceneObject content, OverlayLook look, IReadOnlyList<(string Name, string Detail)> others,
        Action newProfile, Action<int> continueAs, Action decline)
    {
        OverlayKit.Backdrop(content, look, null);
        var height = 500f + 150f * others.Count;
        var card = OverlayKit.Card(content, look, new Vector2(640f, height), Vector2.Zero);
        var y = height / 2f - 80f;
        OverlayKit.Text(card, "SIGN IN", OverlayType.Title, new Vector2(0f, y), look.Text);
        y -= 90f;
        OverlayKit.Paragraph(card, "Players already use this cloud folder. Are you one of them, on another machine?", OverlayType.Caption,
            new Vector2(0f, y), look.TextDim, 560f);
        y -= 110f;
        for (var i = 0; i < others.Count; i++)
        {
            var index = i;
            var button = OverlayKit.PillButton(card, look, "Continue as " + others[i].Name, new Vector2(0f, y), 580f, look.QuietButton, look.Text, () => continueAs(index));
            button.SceneObject.GetComponentInChildren<Label>()!.ShrinkToFit = true;
            OverlayKit.Text(card, others[i].Detail, OverlayType.Caption, new Vector2(0f, y - 72f), look.TextDim);
            y -= 150f;
        }
        OverlayKit.PillButton(card, look, "NEW PROFILE", new Vector2(0f, y), 380f, look.Accent, look.OnAccent, newProfile, isDefault: true);
        OverlayKit.PillButton(card, look, "NOT NOW", new Vector2(0f, y - 115f), 380f, look.QuietButton, look.Text, decline);
    }

    /// <summary>A title, a message broken into lines, and OK (Enter, Escape, or a click on it) to close.</summary>
    public static void Message(SceneObject content, OverlayLook look, string title, string message, Action close)
    {
        OverlayKit.Backdrop(content, look, null);
        var card = OverlayKit.Card(content, look, new Vector2(640f, 560f), Vector2.Zero);
        OverlayKit.Paragraph(card, title, OverlayType.Heading, new Vector2(0f, 190f), look.Text, 560f);
        OverlayKit.Paragraph(card, message, OverlayType.Caption, new Vector2(0f, 30f), look.TextDim, 560f);
        OverlayKit.PillButton(card, look, "OK", new Vector2(0f, -190f), 300f, look.Accent, look.OnAccent, close, isDefault: true);
    }
}
