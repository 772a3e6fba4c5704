namespace Ringfall.Engine.Hosting;

/// <summary>The program around the game.</summary>
public static class Application
{
    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit() => Host.Current.RequestQuit();

    /// <summary>Hands <paramref name="link"/> to the system, which opens it in the program that handles it.</summary>
    public static void OpenLink(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        Host.Current.Promotion.Links.OpenLink(link);
    }
}
