using System.Text.Json;
using Ringfall.Board.Security;

namespace Ringfall.Board.Api;

/// <summary>
/// The readers of what clients send as JSON: bounded in size, refusing in one line anything but the one shape each
/// expects, and checking every value before the service uses it.
/// </summary>
public static class RequestReaders
{
    /// <summary>The largest registration body read: an id and a name of 24 characters fit many times over.</summary>
    public const int MaxProfileBytes = 1024;

    /// <summary>A registration: the profile's id and its display name as stored, or the one line why not.</summary>
    public static (string ProfileId, string DisplayName)? ReadProfile(ReadOnlySpan<byte> body, out string? problem)
    {
        problem = null;
        if (body.Length > MaxProfileBytes)
        {
            problem = $"the body is over {MaxProfileBytes} bytes";
            return null;
        }
        ProfileRequest? request;
        try
        {
            request = JsonSerializer.Deserialize(body, BoardJson.Default.ProfileRequest);
        }
        catch (JsonException)
        {
            problem = "the body is not a JSON object with profileId and displayName";
            return null;
        }
        if (request is null)
        {
            problem = "the body is not a JSON object with profileId and displayName";
            return null;
        }
        if (request.ProfileId is null || !Ids.IsProfileId(request.ProfileId))
        {
            problem = "profileId must be 32 lowercase hexadecimal digits, not all zero";
            return null;
        }
        var (name, nameProblem) = DisplayNames.Check(request.DisplayName);
        if (name is null)
        {
            problem = nameProblem;
            return null;
        }
        return (request.ProfileId, name);
    }
}
