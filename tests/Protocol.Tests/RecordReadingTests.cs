/*
 * Pins how hand-written MessagePack bodies turn into records, including short, overlong, nil and
 * malformed ones, along with the small rules some records carry themselves: user id parsing, page
 * offsets and balance checks. Most tests pass hex through Read, which uses the same resolver
 * options as the protocol; the paging-result test adds a formatter of its own in front of them.
 * Hex keeps the exact array lengths and types visible in the test.
 */
using System.ComponentModel.DataAnnotations;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Protocol.Tests;

/// <summary>Reading assigns every field from the body: missing keys are zero, whatever the constructor sets.</summary>
public sealed class RecordReadingTests
{
    private static T Read<T>(string hex) =>
        MessagePackSerializer.Deserialize<T>(Convert.FromHexString(hex), ProtocolResolvers.Options);

    [Fact]
    public void Constructor_defaults_do_not_survive_a_short_array()
    {
        // 90 is an array of no elements. A new PagingParameter starts at page 1 with a maximum of
        // 100, yet both come back as 0.
        var paging = Read<PagingParameter>("90");
        Assert.Equal((0, 0), (paging.Page, paging.Max));

        Assert.Null(Read<MaintenanceInfo>("93C0C0C0").Message);

        // A push that lacks key 3 seats the player at 0, not -1.
        Assert.Equal(0, Read<Player>("93A131A16ED924" + Convert.ToHexString("00000000-0000-0000-0000-000000000000"u8)).PlayerIndex);
    }

    [Fact]
    public void A_record_from_an_empty_array_has_every_field_at_zero()
    {
        var user = Read<UserInfo>("90");
        Assert.Equal((0L, null, 0L, 0, null), (user.Id, user.Name, user.Coins, user.TutorialStep, user.Icon));
        var state = Read<StoryStateInfo>("90");
        Assert.Equal((0L, false, false, null), (state.Id, state.IsChapterCleared, state.IsStoryCleared, state.UserIds));
    }

    [Fact]
    public void Positions_beyond_the_keys_are_skipped_whole_and_nil_reads_as_null()
    {
        // 9D announces 13 elements. The last two are a nested array, 92 C0 91 01, and the string
        // "x"; the nested one has to be skipped as a unit, or its inner values would be taken for
        // further elements.
        var user = Read<UserInfo>("9D05A16100000000000000C00092C09101A178");
        Assert.Equal((5L, "a"), (user.Id, user.Name));
        Assert.Null(Read<UserInfo>("C0"));
        var saved = Read<StoryStateGameData>("92C0C0");
        Assert.Null(saved.StoryState);
        Assert.Null(saved.GameData);
    }

    /// <summary>
    /// Assert.Throws wants this exact exception type, so callers can catch one type for a bad body.
    /// The CF row holds 2^63, one more than the largest int64.
    /// </summary>
    [Theory]
    [InlineData("9600C0")] // nil where an int64 is expected
    [InlineData("92A161")] // a string where an int64 is expected
    [InlineData("91CF8000000000000000")] // out of the int64 range
    [InlineData("930102")] // truncated
    public void A_body_that_does_not_match_fails_the_read(string hex) =>
        Assert.Throws<MessagePackSerializationException>(() => Read<UserInfo>(hex));

    /// <summary>
    /// Reading does not check the number against the declared members, so code that switches on
    /// such a field must expect values without a name.
    /// </summary>
    [Fact]
    public void An_enumeration_value_without_a_member_is_kept()
    {
        Assert.Equal((ObjectType)7, Read<ObjectInfo>("9307A16D02").Type);
        Assert.Equal((StoryPlayers)9, Read<UserStoryInfo>("92C009").Players);
    }

    [Fact]
    public void Player_user_ids_parse_as_decimal_text()
    {
        Assert.Equal(123, new Player { PlayerId = "123" }.GetUserId());
        // Letters, empty text and null all end in the same exception and message.
        foreach (var id in new[] { "abc", "", null })
        {
            var error = Assert.Throws<InvalidOperationException>(() => new Player { PlayerId = id }.GetUserId());
            Assert.Equal("This player id is not user id", error.Message);
        }
    }

    [Fact]
    public void A_paged_result_is_its_items_and_the_total_and_reads_missing_items_as_null()
    {
        // The total is 57 with three items, because it counts the whole result and not this page.
        var page = new PagingResult<MedalInfo>(57, [new MedalInfo { Id = "a" }, new MedalInfo(), new MedalInfo()]);
        // The formatter for this closed generic type is listed ahead of the protocol's resolver,
        // which still serves the items inside.
        var options = ProtocolResolvers.Options.WithResolver(MessagePack.Resolvers.CompositeResolver.Create(
            [new Wendra.Lumo.ServiceDefinition.Formatters.PagingResultFormatter<MedalInfo>()], [ProtocolResolvers.Composite]));
        // 92 holds the pair, 93 the three items, 91 a medal with its single field, and 39 is 57:
        // items first, total second.
        Assert.Equal("929391A161" + "91C0" + "91C0" + "39", Convert.ToHexString(MessagePackSerializer.Serialize(page, options)));

        PagingResult<MedalInfo> ReadPage(string hex) =>
            MessagePackSerializer.Deserialize<PagingResult<MedalInfo>>(Convert.FromHexString(hex), options);
        // The outer array has one element, so the total is absent and reads as 0.
        Assert.Equal(0, ReadPage("919191A161").Total);
        var missingItems = ReadPage("9293C0C0C003");
        Assert.Equal((3, 3), (missingItems.Total, missingItems.Data!.Length));
        Assert.All(missingItems.Data, Assert.Null);
        // Reading keeps a nil list as null, whereas the constructors below turn a missing list
        // into an empty array. Code that handles received pages must allow for null Data.
        var nilItems = ReadPage("92C005");
        Assert.Null(nilItems.Data);
        Assert.Equal(5, nilItems.Total);

        Assert.Empty(new PagingResult<MedalInfo>().Data!);
        // The casts only choose between the array and the sequence constructor, which a bare null
        // would leave ambiguous.
        Assert.Empty(new PagingResult<MedalInfo>(1, (MedalInfo[]?)null).Data!);
        Assert.Empty(new PagingResult<MedalInfo>(1, (IEnumerable<MedalInfo>?)null).Data!);
        Assert.Equal(2, new PagingResult<MedalInfo>(2, Enumerable.Repeat(new MedalInfo(), 2)).Data!.Length);
    }

    /// <summary>
    /// Pages count from 1: page 3 of 20 starts at (3 - 1) * 20 = 40.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 0)]
    [InlineData(3, 20, 40)]
    public void The_page_offset_is_the_index_of_its_first_entry(int page, int max, int offset) =>
        Assert.Equal(offset, new PagingParameter { Page = page, Max = max }.GetOffset());

    /// <summary>
    /// The before value is checked first: when both differ, as with 99 and 89, only it is named. An
    /// expected after value of -1 fails under the before message even though the actual values
    /// match. A null message marks the row that must not throw.
    /// </summary>
    [Theory]
    [InlineData(100, 90, 100, 90, null)]
    [InlineData(100, 90, 99, 89, "Invalid consumption before value. expected: 100, actual: 99")]
    [InlineData(100, 90, 100, 80, "Invalid consumption after value. expected: 90, actual: 80")]
    [InlineData(100, -1, 100, -1, "Invalid consumption before value. expected: 100, actual: 100")]
    public void Expected_balances_are_checked_against_the_actual_ones(long before, long after, long actualBefore,
        long actualAfter, string? message)
    {
        var value = new BeforeAfterValue { Before = before, After = after };
        if (message is null)
        {
            value.Validate(actualBefore, actualAfter);
            return;
        }
        Assert.Equal(message, Assert.Throws<ValidationException>(() => value.Validate(actualBefore, actualAfter)).Message);
    }
}
