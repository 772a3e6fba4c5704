using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>A card's clock in real time, so a paused game does not hold it: its progress every frame, then its end once.</summary>
internal sealed class CardTimer : SceneComponent
{
    private float _elapsed;

    public float Seconds { get; set; } = 1f;

    /// <summary>Receives the share of <see cref="Seconds"/> gone, from 0 to 1, each frame until the end.</summary>
    public Action<float>? Progress { get; set; }

    /// <summary>Runs once, in the frame the time runs out.</summary>
    public Action? Done { get; set; }

    public bool IsDone { get; private set; }

    protected override void Update()
    {
        if (IsDone)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        Progress?.Invoke(Math.Min(_elapsed / Seconds, 1f));
        if (_elapsed < Seconds)
            return;
        IsDone = true;
        Done?.Invoke();
    }
}
