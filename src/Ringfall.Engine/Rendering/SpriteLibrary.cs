namespace Ringfall.Engine.Rendering;

/// <summary>The host's sprites by name, so that widgets and settings can name a sprite.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a sprite under its name.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
    }

    /// <summary>The sprite named <paramref name="name"/>; throws when there is none, since a missing asset is a build fault.</summary>
    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"No sprite named '{name}'.");

    /// <summary>True when a sprite of that name exists.</summary>
    public bool Contains(string name) => _sprites.ContainsKey(name);
}
