/*
 * Pins the MessagePack bodies of the service types to fixed hex strings, so that a changed
 * formatter, key order or default shows up as a changed byte. Hex and Read convert through the one
 * options object that ProtocolResolvers supplies. Dates and GUIDs are checked in both directions,
 * the records only from object to bytes. Refused bodies are recognised by the inner exception,
 * because the serializer wraps what a formatter throws.
 */
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Protocol.Tests;

/// <summary>Bodies byte for byte, as the servers expect them.</summary>
public sealed class WireVectorTests
{
    private static readonly MessagePackSerializerOptions s_options = ProtocolResolvers.Options;

    private static string Hex<T>(T value) => Convert.ToHexString(MessagePackSerializer.Serialize(value, s_options));

    private static T Read<T>(string hex) => MessagePackSerializer.Deserialize<T>(Convert.FromHexString(hex), s_options);

    /// <summary>
    /// Each body is an array of two (92). The offset takes the shortest integer form: +9 h is 540 =
    /// CD021C, -5 h is -300 = D1FED4, and zero is the single byte 00.
    /// </summary>
    public static TheoryData<DateTimeOffset, string> Times => new()
    {
        // The timestamp carries the clock reading at the offset (09:30), then 540 minutes as uint16.
        { new DateTimeOffset(2021, 4, 1, 9, 30, 0, TimeSpan.FromHours(9)), "92D6FF60659298CD021C" },
        { new DateTimeOffset(2021, 4, 1, 9, 30, 0, TimeSpan.FromHours(-5)), "92D6FF60659298D1FED4" },
        { new DateTimeOffset(2021, 4, 1, 9, 30, 0, TimeSpan.Zero), "92D6FF6065929800" },
        // A fraction of a second takes the 64-bit form: 0.5 s = 500,000,000 ns shifted left by 34 bits.
        { new DateTimeOffset(2021, 4, 1, 9, 30, 0, 500, TimeSpan.Zero), "92D7FF773594006065929800" },
        // Before 1970: the 96-bit form with signed seconds.
        { new DateTimeOffset(1969, 12, 31, 23, 59, 59, TimeSpan.Zero), "92C70CFF00000000FFFFFFFFFFFFFFFF00" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void DateTimeOffset_is_the_local_reading_as_a_timestamp_and_the_offset_in_minutes(DateTimeOffset value, string hex)
    {
        Assert.Equal(hex, Hex(value));
        var read = Read<DateTimeOffset>(hex);
        Assert.Equal(value, read);
        // DateTimeOffset equality compares only the instant, so the offset needs its own check.
        Assert.Equal(value.Offset, read.Offset);
    }

    [Fact]
    public void A_DateTimeOffset_that_is_not_an_array_of_two_fails_with_the_serializers_message()
    {
        var error = Assert.Throws<MessagePackSerializationException>(() => Read<DateTimeOffset>("91D6FF60659298"));
        Assert.Equal("Invalid DateTimeOffset format.", error.InnerException?.Message);
    }

    [Fact]
    public void A_GUID_is_its_36_character_lower_case_text_and_a_32_character_form_fails()
    {
        // Parsed from upper-case text, so the lower-case bytes below come from the formatter. D9
        // marks a string with a one-byte length, and 24 is 36 in hex.
        var guid = Guid.Parse("0A1B2C3D-4E5F-6071-8293-A4B5C6D7E8F9");
        Assert.Equal("D924" + Convert.ToHexString("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9"u8), Hex(guid));
        Assert.Equal(guid, Read<Guid>(Hex(guid)));

        // The body is a well-formed MessagePack string, written with the default options, so only
        // its length of 32 can be refused.
        var error = Assert.Throws<MessagePackSerializationException>(() =>
            Read<Guid>(Convert.ToHexString(MessagePackSerializer.Serialize("0a1b2c3d4e5f60718293a4b5c6d7e8f9"))));
        Assert.Equal("Unexpected length of string.", error.InnerException?.Message);
    }

    [Fact]
    public void An_optional_value_is_nil_without_a_value_and_the_value_itself_otherwise()
    {
        Assert.Equal("C0", Hex<long?>(null));
        Assert.Equal("00", Hex<long?>(0));
        Assert.Null(Read<long?>("C0"));
    }

    /// <summary>
    /// The first byte is hex 90 plus the number of elements: 930AA16D02 holds three, namely type
    /// 10, the one-character text "m" and 2. An untouched PagingParameter gives 920164, which pins
    /// its defaults at 1 and 100.
    /// </summary>
    public static TheoryData<object, string> Records => new()
    {
        { new PagingParameter(), "920164" },
        { new PagingParameter { Page = 3, Max = 20 }, "920314" },
        // Key 0 is empty: nil; no start, no end, the empty text.
        { new MaintenanceInfo(), "94C0C0C0A0" },
        { new RoomConfigInfo(), "91C2" },
        { new BeforeAfterValue { Before = 100, After = 90 }, "92645A" },
        { new ObjectInfo { Type = ObjectType.Medal, Id = "m", Count = 2 }, "930AA16D02" },
        { new UserInfo { Id = 5, Name = "a" }, "9B05A16100000000000000C000" },
        {
            new Player { PlayerId = "1", Name = "n", ConnectionGuid = Guid.Empty, PlayerIndex = -1 },
            "96A131A16ED924" + Convert.ToHexString("00000000-0000-0000-0000-000000000000"u8) + "FFC0C0"
        },
    };

    /// <summary>
    /// The rows are typed as object, so the runtime type is passed along to have the record's own
    /// formatter chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Records_are_arrays_whose_index_is_the_key(object record, string hex) =>
        Assert.Equal(hex, Convert.ToHexString(MessagePackSerializer.Serialize(record.GetType(), record, s_options)));
}
