using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Settings;

namespace Ringfall.Engine.Tests.Fixtures;

/// <summary>Headless hosts over tiny scenes made in the test.</summary>
internal static class TestHost
{
    /// <summary>Boots a host into scene 0 built by <paramref name="build"/> (an empty scene when null); scene 1, if given, is <paramref name="secondScene"/>.</summary>
    public static HeadlessHost Boot(Action? build = null, float frameSeconds = 1f / 60f, Action? secondScene = null,
        ISettingsPersistence? settings = null, int seed = 1)
    {
        var scenes = new SceneRegistry().Add(0, "first", build ?? (static () => { }));
        if (secondScene is not null)
            scenes.Add(1, "second", secondScene);
        return new HeadlessHost(scenes, settings, seed, frameSeconds);
    }

    /// <summary>An object with one <see cref="Driver"/>, made outside a build so it is awake and enabled at once and starts in the next frame.</summary>
    public static Driver Driver(string name = "driver") => new SceneObject(name).AddComponent<Driver>();
}

/// <summary>A bare component for starting sequences and hanging tweens on.</summary>
internal sealed class Driver : SceneComponent
{
}

/// <summary>A host that logs its own frame hooks (GUI, draw, present) into the test's log.</summary>
internal sealed class ProbeHost : Host
{
    private readonly EventLog _log;

    public ProbeHost(EventLog log, Action build, Action? secondScene = null)
        : base(new HostConfiguration { Scenes = Scenes(build, secondScene) })
    {
        _log = log;
        try
        {
            Boot();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Runs one frame; by default exactly one physics step long.</summary>
    public void Step(float seconds = Time.PhysicsStepSeconds) => RunFrame(seconds);

    protected override void DispatchGui() => _log.Add("host.Gui");

    protected override void Draw() => _log.Add("host.Draw");

    protected override void Present() => _log.Add("host.Present");

    private static SceneRegistry Scenes(Action build, Action? secondScene)
    {
        var scenes = new SceneRegistry().Add(0, "first", build);
        if (secondScene is not null)
            scenes.Add(1, "second", secondScene);
        return scenes;
    }
}
