namespace Ringfall.Engine.Hosting;

/// <summary>The build's scenes by build number; each is a builder that makes the scene's objects in code.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action Build)> _scenes = [];

    /// <summary>Adds scene <paramref name="buildNumber"/>.</summary>
    public SceneRegistry Add(int buildNumber, string name, Action build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildNumber);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_scenes.TryAdd(buildNumber, (name, build)))
            throw new ArgumentException($"Scene {buildNumber} is already registered.", nameof(buildNumber));
        return this;
    }

    /// <summary>True when a scene has that build number.</summary>
    public bool Contains(int buildNumber) => _scenes.ContainsKey(buildNumber);

    /// <summary>The name of scene <paramref name="buildNumber"/>.</summary>
    public string NameOf(int buildNumber) => Get(buildNumber).Name;

    internal (string Name, Action Build) Get(int buildNumber) =>
        _scenes.TryGetValue(buildNumber, out var scene)
            ? scene
            : throw new ArgumentOutOfRangeException(nameof(buildNumber), buildNumber, "No scene has this build number.");
}
