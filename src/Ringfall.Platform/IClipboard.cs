namespace Ringfall.Platform;

/// <summary>The system's clipboard, as the share sheet's stand-in uses it.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when there is no clipboard to reach or it did not take the text.</summary>
    bool TrySetText(string text);
}
