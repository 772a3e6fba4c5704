using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>
/// Toasts (one line, or a line and a detail after a line break) stacked down from the top of the canvas: a
/// new one shows at once under those already shown, up to <see cref="MostShown"/>, each for its own
/// <see cref="ShownSeconds"/>; more wait their turn. They run in real time, so a paused game does not hold one up.
/// </summary>
internal sealed class ToastPlayer : SceneComponent
{
    public const float ShownSeconds = 3f;
    public const int MostShown = 3;
    private const float FadeSeconds = 0.4f;
    private const float FadeInSeconds = 0.12f;
    private const float FirstY = -190f;
    private const float Spacing = 130f;
    // The share of the way to its place a toast moves in a second, so the stack closes up smoothly when the top one goes.
    private const float SlidePerSecond = 14f;

    private readonly Queue<(string Text, ToastKind Kind)> _waiting = new();
    private readonly List<ShownToast> _shown = [];

    /// <summary>The colours toasts are drawn in; set before the first is shown.</summary>
    public OverlayLook? Look { get; set; }

    /// <summary>Shows <paramref name="text"/> as soon as there is room; a toast already shown or waiting with the same text and kind is renewed instead.</summary>
    public void Enqueue(string text, ToastKind kind)
    {
        foreach (var shown in _shown)
        {
            if (shown.Text == text && shown.Kind == kind)
            {
                shown.Age = 0f;
                return;
            }
        }
        foreach (var waiting in _waiting)
        {
            if (waiting.Text == text && waiting.Kind == kind)
                return;
        }
        _waiting.Enqueue((text, kind));
    }

    /// <summary>The toasts on screen, top first.</summary>
    public IReadOnlyList<(string Text, ToastKind Kind)> Shown => [.. _shown.Select(static t => (t.Text, t.Kind))];

    /// <summary>The toast that came last of those on screen, or null.</summary>
    public string? ShownText => _shown.Count == 0 ? null : _shown[^1].Text;

    protected override void Update()
    {
        var seconds = Time.UnscaledDeltaTime;
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var toast = _shown[i];
            toast.Age += seconds;
            if (toast.Age < ShownSeconds)
                continue;
            SceneObject.Destroy(toast.Holder.SceneObject);
            _shown.RemoveAt(i);
        }
        while (_shown.Count < MostShown && _waiting.TryDequeue(out var next))
            _shown.Add(Show(next.Text, next.Kind, FirstY - _shown.Count * Spacing));
        var step = Math.Min(1f, seconds * SlidePerSecond);
        for (var i = 0; i < _shown.Count; i++)
        {
            var toast = _shown[i];
            var place = FirstY - i * Spacing;
            var y = toast.Holder.Position.Y;
            toast.Holder.Position = new Vector2(0f, MathF.Abs(place - y) < 0.5f ? place : y + (place - y) * step);
            toast.Holder.Alpha = Math.Clamp((ShownSeconds - toast.Age) / FadeSeconds, 0f, 1f) * Math.Clamp(toast.Age / FadeInSeconds, 0.25f, 1f);
        }
    }

    private ShownToast Show(string text, ToastKind kind, float y)
    {
        var look = Look!;
        var holder = new SceneObject("Toast", SceneObject).AddComponent<Widget>();
        holder.Anchor = OverlayKit.Top;
        holder.Position = new Vector2(0f, y);
        holder.Size = new Vector2(620f, 110f);
        var (mark, color) = kind switch
        {
            ToastKind.Achievement => (OverlaySprites.Star, look.Highlight),
            ToastKind.Failure => (OverlaySprites.Alert, look.Alert),
            _ => (OverlaySprites.Check, look.Accent),
        };
        // Rimmed in its kind's colour, so it stands out over a card of the overlay's as well as over the game.
        var rim = OverlayKit.Picture(holder.SceneObject, OverlaySprites.Panel, Vector2.Zero, new Vector2(626f, 116f), color);
        var card = OverlayKit.Picture(rim.SceneObject, OverlaySprites.Panel, Vector2.Zero, new Vector2(620f, 110f), look.Card).SceneObject;
        var dot = OverlayKit.Picture(card, OverlaySprites.Dot, new Vector2(-250f, 0f), new Vector2(60f, 60f), color);
        OverlayKit.Picture(dot.SceneObject, mark, Vector2.Zero, new Vector2(40f, 40f), look.Card);
        // A second line, after a line break, is the detail: a file's name, a folder, a reason.
        var lineBreak = text.IndexOf('\n', StringComparison.Ordinal);
        if (lineBreak < 0)
        {
            OverlayKit.Text(card, text, OverlayType.Body, new Vector2(-200f, 0f), look.Text, TextAlignment.Left, 500f).ShrinkToFit = true;
        }
        else
        {
            OverlayKit.Text(card, text[..lineBreak], OverlayType.Body, new Vector2(-200f, 18f), look.Text, TextAlignment.Left, 500f).ShrinkToFit = true;
            OverlayKit.Text(card, text[(lineBreak + 1)..], OverlayType.Caption, new Vector2(-200f, -22f), look.TextDim, TextAlignment.Left, 500f).ShrinkToFit = true;
        }
        return new ShownToast(text, kind, holder);
    }

    private sealed class ShownToast(string text, ToastKind kind, Widget holder)
    {
        public string Text { get; } = text;

        public ToastKind Kind { get; } = kind;

        public Widget Holder { get; } = holder;

        public float Age { get; set; }
    }
}
