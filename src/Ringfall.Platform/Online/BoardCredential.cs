namespace Ringfall.Platform.Online;

/// <summary>A profile's id and the secret the board gave it; the secret is never written to a line or a screen.</summary>
internal sealed record BoardCredential(string ProfileId, string Secret)
{
    public override string ToString() => ProfileId;
}
