namespace Ringfall.Engine.Hosting;

/// <summary>Loads scenes by build number.</summary>
public static class SceneManager
{
    /// <summary>
    /// Replaces the current scene with scene <paramref name="buildNumber"/> at the end of this frame:
    /// every object not kept across loads is destroyed, then the new scene is built, woken and started.
    /// </summary>
    public static void LoadScene(int buildNumber) => Host.Current.RequestSceneLoad(buildNumber);

    /// <summary>The build number of the scene on screen.</summary>
    public static int CurrentScene => Host.Current.CurrentSceneNumber;
}
