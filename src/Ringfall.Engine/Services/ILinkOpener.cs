namespace Ringfall.Engine.Services;

/// <summary>Hands links to the system, which opens each in the program that handles it.</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="link"/>; a link the platform will not open is reported, never run.</summary>
    void OpenLink(string link);
}
