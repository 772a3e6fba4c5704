/*
 * Feeds ObjectSerializer generated, damaged and over-quoting input. Generated records must come
 * back equal after encoding and decoding, fuzzed bytes must be accepted or refused in the expected
 * way, and the message of a refusal must stay short and on one line.
 */
using System.Text;
using CsCheck;
using Ringfall.Fuzzing;
using Ringfall.Game.Records;
using Ringfall.Tests.Shared;

namespace Ringfall.Game.Tests.Save;

public sealed class ObjectSerializerFuzzTests
{
    [Fact]
    public void Every_player_record_survives_encoding_exactly()
    {
        RecordGens.GameData.Sample(record =>
            Assert.Equal(record, Assert.IsType<GameData>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(record)))), iter: 5000);
    }

    [Fact]
    public void Every_unfinished_game_survives_encoding_exactly()
    {
        Gen.OneOf(RecordGens.SavedStatus, RecordGens.PlayableStatus).Sample(record =>
        {
            var copy = Assert.IsType<SavedStatus>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(record)));
            Assert.True(RecordGens.Same(record, copy));
        }, iter: 2000);
    }

    [Theory]
    [InlineData("player-record")]
    [InlineData("unfinished-game")]
    public void Damaged_and_hostile_records_only_ever_raise_the_one_error_or_are_refused_by_the_rules(string reader)
    {
        var report = FuzzRun.Of(FuzzTargets.Create, reader);
        Assert.True(report.Clean, report.Fault);
        // At least 100 inputs must be accepted and at least 100 not, so a run in which nearly all
        // went one way does not count as a check of both.
        Assert.InRange(report.Accepted, 100, FuzzRun.Inputs - 100);
    }

    // What each names would be quoted whole in the line the player reads; each is short enough to be parsed.
    public static TheoryData<string> RecordsQuotingTheirDamage => new()
    {
        """{"type":"GameData","fields":{"VerifyKey":t""" + new string('A', 60_000) + "}}",
        """{"type":""" + "\"" + new string('x', 60_000) + "\",\"fields\":{}}",
        """{"type":"Game\nData\r","fields":{}}""",
    };

    [Theory]
    [MemberData(nameof(RecordsQuotingTheirDamage))]
    public void A_damaged_record_is_named_in_one_short_line(string text)
    {
        var error = Assert.Throws<RecordFormatException>(() => ObjectSerializer.Deserializer(Encoding.UTF8.GetBytes(text)));
        // Two rows hold a run of 60,000 characters, so a message that quoted it whole would go far
        // past 400.
        Assert.InRange(error.Message.Length, 1, 400);
        // The third row's \n and \r are JSON escapes that decode to real line breaks in the type
        // name, which the message must not carry over.
        Assert.DoesNotContain('\n', error.Message);
        Assert.DoesNotContain('\r', error.Message);
    }
}
