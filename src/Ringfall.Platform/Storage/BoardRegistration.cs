namespace Ringfall.Platform.Storage;

/// <summary>
/// An online board's answer to a profile's registration: the secret that signs its writes, or, empty, that the id was
/// already registered there without this machine's secret, which keeps the board off for the profile.
/// </summary>
internal sealed record BoardRegistration(string Url, string ProfileId, string Secret)
{
    /// <summary>Far above the secrets boards hand out; a longer one is no board's.</summary>
    public const int MaxSecretLength = 512;

    public bool IsTaken => Secret.Length == 0;

    // A record's own text would hold the secret.
    public override string ToString() => $"{Url} {ProfileId}";
}
