namespace Ringfall.Engine.Services;

/// <summary>Who is signed in: the profile's id (32 hexadecimal digits) and the name others see.</summary>
public sealed record SignedInPlayer(string Id, string DisplayName);
