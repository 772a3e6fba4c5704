using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>A screen's tabs on the keyboard: Right and Tab go to the next, Left to the one before; read from the devices, as Escape is.</summary>
internal sealed class TabKeys : SceneComponent
{
    /// <summary>Receives +1 or -1.</summary>
    public Action<int>? Move { get; set; }

    protected override void Update()
    {
        var input = Host.Current.Input;
        if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Tab))
            Move?.Invoke(1);
        else if (input.WasKeyPressed(Key.Left))
            Move?.Invoke(-1);
    }
}
