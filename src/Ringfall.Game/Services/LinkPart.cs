namespace Ringfall.Game.Services;

/// <summary>Where a setting's value goes in a link built from a fixed prefix.</summary>
public enum LinkPart
{
    /// <summary>The value of the query key id: the prefix ends with "?id=".</summary>
    QueryValue,

    /// <summary>The last path segment: the prefix ends with "/".</summary>
    PathSegment,
}
