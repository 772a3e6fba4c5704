namespace Ringfall.Platform.Tests.Fixtures;

/// <summary>A clipboard that takes text, or, with <see cref="Reachable"/> false, one that cannot be reached.</summary>
internal sealed class FakeClipboard : IClipboard
{
    public bool Reachable { get; set; } = true;

    /// <summary>What was last put on it; null while nothing was.</summary>
    public string? Text { get; private set; }

    public bool TrySetText(string text)
    {
        if (!Reachable)
            return false;
        Text = text;
        return true;
    }
}
