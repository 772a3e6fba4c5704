using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;

namespace Ringfall.Platform.Overlay;

/// <summary>Shows queued toasts (one line, or a line and a detail after a line break) one after another at the top of the canvas, in real time so a paused game does not hold one up.</summary>
internal sealed class ToastPlayer : SceneComponent
{
    public const float ShownSeconds = 3f;
    private const float FadeSeconds = 0.4f;

    private readonly Queue<string> _waiting = new();
    private SceneObject? _shown;
    private Widget? _card;
    private float _age;

    /// <summary>The colours toasts are drawn in; set before the first is shown.</summary>
    public OverlayLook? Look { get; set; }

    public void Enqueue(string text) => _waiting.Enqueue(text);

    /// <summary>The toast on screen, or null.</summary>
    public string? ShownText { get; private set; }

    protected override void Update()
    {
        if (_shown is null)
        {
            if (!_waiting.TryDequeue(out var text))
                return;
            Show(text);
        }
        _age += Time.UnscaledDeltaTime;
        _card!.Alpha = Math.Clamp((ShownSeconds - _age) / FadeSeconds, 0f, 1f);
        if (_age < ShownSeconds)
            return;
        SceneObject.Destroy(_shown!);
        _shown = null;
        ShownText = null;
    }

    private void Show(string text)
    {
        _age = 0f;
        ShownText = text;
        var holder = new SceneObject("Toast", SceneObject).AddComponent<Widget>();
        holder.Anchor = OverlayKit.Top;
        holder.Position = new Vector2(0f, -190f);
        holder.Size = new Vector2(620f, 110f);
        _shown = holder.SceneObject;
        _card = holder;
        var look = Look!;
        var card = OverlayKit.Card(_shown, look, new Vector2(620f, 110f), Vector2.Zero);
        OverlayKit.Picture(card, OverlaySprites.Dot, new Vector2(-250f, 0f), new Vector2(52f, 52f), look.Highlight);
        // A second line, after a line break, is the detail: a file's name, a folder, a reason.
        var lineBreak = text.IndexOf('\n', StringComparison.Ordinal);
        if (lineBreak < 0)
        {
            OverlayKit.Text(card, text, OverlayType.Body, new Vector2(-200f, 0f), look.Text, TextAlignment.Left, 500f);
            return;
        }
        OverlayKit.Text(card, text[..lineBreak], OverlayType.Body, new Vector2(-200f, 18f), look.Text, TextAlignment.Left, 500f);
        OverlayKit.Text(card, text[(lineBreak + 1)..], OverlayType.Caption, new Vector2(-200f, -22f), look.TextDim, TextAlignment.Left, 500f);
    }
}
