namespace Ringfall.Engine.Hosting;

/// <summary>The program around the game.</summary>
public static class Application
{
    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit() => Host.Current.RequestQuit();
}
