/*
 * Checks profile registration from both sides: the answers that come over HTTP, and the rows found
 * by opening the same store directly. Each test makes a fresh store of the given kind, starts a
 * node on it and posts to /v1/profiles. Where the stored form matters, a second handle from
 * store.Open reads the profile back while the node is still running. ByteArrayComparer lets a
 * collection assertion compare arrays by their bytes.
 */
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using Ringfall.Board.Tests.Fixtures;

namespace Ringfall.Board.Tests;

/// <summary>Registering: a secret given once and kept only as a hash, names checked before they are stored, an id registered once.</summary>
public sealed class ProfileTests
{
    [StoreTheory, Stores]
    public async Task A_registration_gives_a_secret_once_and_keeps_only_its_hash(string kind)
    {
        // Declared before the node so that it is disposed after it: the store's disposal deletes
        // the SQLite folder, which the node must have let go of by then.
        await using var store = await TestStores.CreateAsync(kind);
        await using var node = await TestNode.StartAsync(store.Options());
        var ada = await node.RegisterAsync("Ada");

        // 32 bytes are 256 bits, and at 6 bits a character they take 43 characters of unpadded
        // base64url.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", ada.Secret);
        // The same id under another name must conflict, and the stored name checked below must
        // still be Ada, not Eve.
        using var again = await node.Http.PostAsJsonAsync("/v1/profiles", new { profileId = ada.ProfileId, displayName = "Eve" });
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        await using var look = store.Open();
        var stored = await look.FindProfileAsync(ada.ProfileId, default);
        // Turns base64url back into standard base64: the two substituted characters are restored,
        // and one "=" brings 43 characters to 44, a multiple of four, as the decoder demands.
        var secret = Convert.FromBase64String(ada.Secret.Replace('-', '+').Replace('_', '/') + "=");
        Assert.Equal(("Ada", 32), (stored!.DisplayName, stored.Hash.Length));
        // The hash is derived again from the decoded bytes, not from the secret's text.
        // Iterations, algorithm and length must match the service's, so changing any of them there
        // breaks this line.
        Assert.Equal(stored.Hash, Rfc2898DeriveBytes.Pbkdf2(secret, stored.Salt, 100_000, HashAlgorithmName.SHA256, 32));
        Assert.DoesNotContain(Encoding.ASCII.GetBytes(ada.Secret), [stored.Hash, stored.Salt], new ByteArrayComparer());
    }

    [StoreTheory, Stores]
    public async Task An_address_registers_at_most_its_limit_a_minute_and_is_told_when_to_come_back(string kind)
    {
        await using var store = await TestStores.CreateAsync(kind);
        // The usual test options allow a million registrations a minute, so the limit has to be
        // lowered here to be met at all.
        await using var node = await TestNode.StartAsync(store.Options() with { RegistrationsPerMinutePerAddress = 10 });
        var statuses = new List<HttpStatusCode>();
        TimeSpan? retryAfter = null;
        for (var i = 0; i < 15; i++)
        {
            using var response = await node.Http.PostAsJsonAsync("/v1/profiles", new { profileId = Demo.NewId(), displayName = $"P{i}" });
            statuses.Add(response.StatusCode);
            // Keeps the first delay seen. If no answer carries one it stays null, and null >
            // TimeSpan.Zero is false, so a missing header fails the last assertion too.
            retryAfter ??= response.Headers.RetryAfter?.Delta;
        }

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Created, 10), .. Enumerable.Repeat(HttpStatusCode.TooManyRequests, 5)], statuses);
        Assert.True(retryAfter > TimeSpan.Zero, "the refusal said no time to come back");
    }

    [StoreTheory, Stores]
    public async Task Names_are_checked_before_they_are_stored_and_stored_as_written(string kind)
    {
        await using var store = await TestStores.CreateAsync(kind);
        await using var node = await TestNode.StartAsync(store.Options());
        // "ID" stands for a fresh id put in for each case. The pairs mark the edges: 24 characters
        // pass and 25 fail, and outer spaces are trimmed while a name of spaces alone is refused.
        // A null Stored means that no profile may be found.
        var cases = new (string Body, HttpStatusCode Status, string? Stored)[]
        {
            ("""{"profileId":"ID","displayName":"  Ada Lovelace  "}""", HttpStatusCode.Created, "Ada Lovelace"),
            ("""{"profileId":"ID","displayName":"x'); DROP TABLE runs;--"}""", HttpStatusCode.Created, "x'); DROP TABLE runs;--"),
            ("""{"profileId":"ID","displayName":"Zoë 🎯 二十四"}""", HttpStatusCode.Created, "Zoë 🎯 二十四"),
            ("""{"profileId":"ID","displayName":"123456789012345678901234"}""", HttpStatusCode.Created, "123456789012345678901234"),
            ("""{"profileId":"ID","displayName":"1234567890123456789012345"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID","displayName":"   "}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID","displayName":"Ada\u0007"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID","displayName":"Ada\u202Eevil"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID","displayName":"Ada\u2067x\u2069"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID","displayName":"Ada\ud800"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID","displayName":"A\nB"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"00000000000000000000000000000000","displayName":"Ada"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ABCDEF0123456789ABCDEF0123456789","displayName":"Ada"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID","displayName":"Ada","displayName":"Eve"}""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID","displayName":7}""", HttpStatusCode.BadRequest, null),
            ("""[1,2,3]""", HttpStatusCode.BadRequest, null),
            ("""{"profileId":"ID",""", HttpStatusCode.BadRequest, null),
            ("{\"profileId\":\"ID\",\"displayName\":\"" + new string('a', 2000) + "\"}", HttpStatusCode.RequestEntityTooLarge, null),
        };
        await using var look = store.Open();
        foreach (var (body, want, stored) in cases)
        {
            var id = Demo.NewId();
            // The quotes are part of the match, so the "profileId" key is left alone, and rows
            // that spell out an id of their own are sent unchanged.
            using var content = new StringContent(body.Replace("\"ID\"", $"\"{id}\"", StringComparison.Ordinal), Encoding.UTF8, "application/json");
            using var response = await node.Http.PostAsync("/v1/profiles", content);
            Assert.True(want == response.StatusCode, $"{body}: {response.StatusCode} {await response.Content.ReadAsStringAsync()}");
            Assert.Equal(stored, (await look.FindProfileAsync(id, default))?.DisplayName);
        }
    }

    private sealed class ByteArrayComparer : IEqualityComparer<byte[]>
    {
        /// <summary>
        /// Arrays compare by reference by default, so the contents are compared here. A null array
        /// becomes an empty span and so equals an empty one.
        /// </summary>
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal arrays have equal lengths, which is all a hash code must honour; Equals settles
        /// the collisions.
        /// </summary>
        public int GetHashCode(byte[] obj) => obj.Length;
    }
}
