namespace Ringfall.Platform.Storage;

/// <summary>
/// The replay an entry stands on: its file's name in the cloud folder's replays folder (<see cref="CloudNames.ReplayName"/>)
/// and the SHA-256 of its bytes, so an entry names exactly one game and a replaced file is known as another.
/// </summary>
internal sealed record ReplayLink(string File, string Sha256);
