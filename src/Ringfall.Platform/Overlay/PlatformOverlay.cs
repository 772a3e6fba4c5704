using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>
/// The platform's layer over the game: one dialog or screen at a time on a modal root kept across scene
/// loads and drawn above every scene, the others waiting their turn, and toasts on a root of their own that
/// takes no input. Built in the running host the first time it is needed (and again for a new host).
/// </summary>
internal sealed class PlatformOverlay(OverlayLook look)
{
    private readonly Queue<(Action<SceneObject> Build, Action Cancel)> _waiting = new();
    private SceneObject? _modal;
    private SceneObject? _content;
    private Action? _cancel;
    private ToastPlayer? _toasts;

    /// <summary>The colours every dialog, screen and toast is drawn in.</summary>
    public OverlayLook Look { get; } = look;

    /// <summary>True while a dialog or a screen is shown.</summary>
    public bool IsOpen => _content is { IsDestroyed: false } && IsBuiltHere();

    /// <summary>Shows what <paramref name="build"/> makes under the given object, or queues it behind the one shown; Escape runs <paramref name="cancel"/>.</summary>
    public void Open(Action<SceneObject> build, Action cancel)
    {
        if (IsOpen)
        {
            _waiting.Enqueue((build, cancel));
            return;
        }
        Show(build, cancel);
    }

    /// <summary>Swaps the screen shown for another without letting a waiting one in between.</summary>
    public void Replace(Action<SceneObject> build, Action cancel)
    {
        Clear();
        Show(build, cancel);
    }

    /// <summary>Closes what is shown and shows the next waiting one, if any.</summary>
    public void Close()
    {
        Clear();
        _modal?.SetActive(false);
        if (_waiting.TryDequeue(out var next))
            Show(next.Build, next.Cancel);
    }

    /// <summary>Escape: the shown dialog's cancelling answer, or closing the shown screen.</summary>
    public void Cancel() => _cancel?.Invoke();

    /// <summary>Shows <paramref name="text"/> as a toast of its <paramref name="kind"/> for a few seconds, under any toast already showing.</summary>
    public void Toast(string text, ToastKind kind)
    {
        EnsureBuilt();
        _toasts!.Enqueue(text, kind);
    }

    private void Show(Action<SceneObject> build, Action cancel)
    {
        EnsureBuilt();
        _content = new SceneObject("Content", _modal);
        _cancel = cancel;
        build(_content);
        _modal!.SetActive(true);
    }

    private void Clear()
    {
        if (_content is { IsDestroyed: false })
            SceneObject.Destroy(_content);
        _content = null;
        _cancel = null;
    }

    private bool IsBuiltHere() => _modal is { IsDestroyed: false } modal && modal.World == Host.Current.World;

    private void EnsureBuilt()
    {
        if (IsBuiltHere())
            return;
        OverlaySprites.AddTo(Host.Current.Sprites);
        _waiting.Clear();
        _content = null;
        _cancel = null;
        _modal = Root("PlatformOverlay", modal: true);
        _modal.AddComponent<OverlayKeys>().Overlay = this;
        _modal.SetActive(false);
        _toasts = Root("PlatformToasts", modal: false).AddComponent<ToastPlayer>();
        _toasts.Look = Look;
    }

    private static SceneObject Root(string name, bool modal)
    {
        var root = new SceneObject(name);
        root.KeepAcrossSceneLoads();
        var widget = root.AddComponent<Widget>();
        widget.Stretch = true;
        widget.DrawsOnTop = true;
        widget.IsModal = modal;
        widget.BlocksPointer = modal;
        return root;
    }
}
