/*
 * Feeds registration bodies to RequestReaders.ReadProfile and holds its answer to the rules for
 * ids and names. Inputs are JSON objects built from the two generators below, damaged copies of
 * such objects, and noise. A null result is a refusal and must carry a one-line reason; anything
 * else must pass the id check and the name check again.
 */
using System.Text;
using CsCheck;
using Ringfall.Board.Api;
using Ringfall.Board.Security;

namespace Ringfall.Fuzzing;

/// <summary>
/// The board's registration body, read as the service reads it: refused in one line, or accepted with an id of 32
/// lowercase hex digits and a name that passes the name check as it stands.
/// </summary>
internal sealed class BoardRequestTarget : FuzzTarget
{
    private static readonly Gen<string> _ids = Gen.OneOf(
        Gen.Byte.Array[16].Select(static b => "\"" + Convert.ToHexStringLower(b) + "\""),
        Gen.Byte.Array[16].Select(static b => "\"" + Convert.ToHexString(b) + "\""),
        Gen.Const("\"00000000000000000000000000000000\""));

    private static readonly Gen<string> _names = Gen.OneOf(
        JsonGens.Text,
        Gen.OneOf(new[] { "\"Ada\"", "\"  Ada  \"", "\"Ada\\u202E\"", "\"\\u2066x\\u2069\"", "\"a\\u0000b\"", "\"x'); DROP TABLE runs;--\"", "\"\\ud83c\\udfaf\"", "\"\\ud800\"" }));

    public override string Name => "board-profile";

    public override Gen<byte[]> Inputs { get; } = Gen.Frequency(
        (4, JsonGens.ObjectOf(("profileId", _ids), ("displayName", _names)).Select(static t => Encoding.UTF8.GetBytes(t))),
        (3, Mutations.Of(JsonGens.ObjectOf(("profileId", _ids), ("displayName", _names)).Select(static t => Encoding.UTF8.GetBytes(t)))),
        (1, Gen.Byte.Array[0, 2048]));

    public override FuzzOutcome Read(byte[] input)
    {
        // The pattern fails only on null, so id and name are set from here on.
        if (RequestReaders.ReadProfile(input, out var problem) is not var (id, name))
        {
            Promises.OneLine(problem ?? throw new BrokenPromiseException("a refusal without a reason"));
            return FuzzOutcome.Refused;
        }
        if (!Ids.IsProfileId(id))
            throw new BrokenPromiseException($"an accepted profile id that is not one: {id}");
        // Both halves must match: a check that returned "Ada" for an accepted "  Ada  " would fail
        // here even without reporting a problem.
        if (DisplayNames.Check(name) != (name, null))
            throw new BrokenPromiseException("an accepted name that the name check does not pass as it stands");
        return FuzzOutcome.Accepted;
    }
}
