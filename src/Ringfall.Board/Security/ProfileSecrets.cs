using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Ringfall.Board.Store;

namespace Ringfall.Board.Security;

/// <summary>
/// A profile's secret: 32 random bytes, given to the player once as 43 characters of base64url, and stored only as a
/// salted PBKDF2-SHA256 hash. A write presents <c>Bearer PROFILEID.SECRET</c>; the check compares in constant time.
/// </summary>
/// <remarks>
/// The secret is random, not chosen by a person, so no guessing can profit from a slow hash; PBKDF2 still keeps a
/// stolen table from being used directly. A node remembers, for a few minutes, the SHA-256 of each secret that
/// passed, so a player's submissions after the first cost one hash, not a derivation each.
/// </remarks>
public sealed class ProfileSecrets
{
    public const int SecretBytes = 32;
    public const int SecretLength = 43;
    private const int SaltBytes = 16;
    private const int Iterations = 100_000;
    private const int KnownLimit = 100_000;
    private static readonly TimeSpan _knownFor = TimeSpan.FromMinutes(10);

    private readonly ConcurrentDictionary<string, (byte[] Digest, long Until)> _known = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;

    public ProfileSecrets(TimeProvider clock) => _clock = clock;

    /// <summary>A new secret, its text for the player and its salt and hash for the store.</summary>
    public static (string Text, byte[] Salt, byte[] Hash) Create()
    {
        var secret = RandomNumberGenerator.GetBytes(SecretBytes);
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Base64Url.EncodeToString(secret), salt, Derive(secret, salt));
    }

    /// <summary>The profile id a well-formed <c>Authorization</c> header names and the secret's bytes, or null.</summary>
    public static (string ProfileId, byte[] Secret)? ParseBearer(string? header)
    {
        const string Scheme = "Bearer ";
        if (header is null || !header.StartsWith(Scheme, StringComparison.Ordinal))
            return null;
        var token = header.AsSpan(Scheme.Length);
        var dot = token.IndexOf('.');
        if (dot != Ids.Length || token.Length != Ids.Length + 1 + SecretLength || !Ids.IsId(token[..dot]))
            return null;
        var secret = new byte[SecretBytes];
        if (Base64Url.DecodeFromChars(token[(dot + 1)..], secret, out var read, out var written) != System.Buffers.OperationStatus.Done
            || read != SecretLength || written != SecretBytes)
            return null;
        return (token[..dot].ToString(), secret);
    }

    /// <summary>Whether <paramref name="secret"/> is the stored profile's.</summary>
    public bool Matches(ProfileCredential? profile, string profileId, byte[] secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        var digest = SHA256.HashData(secret);
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (_known.TryGetValue(profileId, out var known) && known.Until > now)
            return CryptographicOperations.FixedTimeEquals(known.Digest, digest);
        if (profile is null)
            return false;
        if (!CryptographicOperations.FixedTimeEquals(Derive(secret, profile.Salt), profile.Hash))
            return false;
        if (_known.Count >= KnownLimit)
            _known.Clear();
        _known[profileId] = (digest, now + (long)_knownFor.TotalMilliseconds);
        return true;
    }

    /// <summary>Whether a secret of <paramref name="profileId"/> passed here lately: its check needs no stored profile.</summary>
    public bool IsKnown(string profileId) =>
        _known.TryGetValue(profileId, out var known) && known.Until > _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static byte[] Derive(byte[] secret, byte[] salt) => Rfc2898DeriveBytes.Pbkdf2(secret, salt, Iterations, HashAlgorithmName.SHA256, 32);
}
