namespace Ringfall.Engine.Services;

/// <summary>Whether a request succeeded, and the platform's text about it (empty when it has none).</summary>
public readonly record struct ServiceResult(bool Success, string Message)
{
    /// <summary>A success without a message.</summary>
    public static ServiceResult Succeeded { get; } = new(true, "");

    /// <summary>A failure with the platform's reason.</summary>
    public static ServiceResult Failed(string message) => new(false, message ?? "");
}
