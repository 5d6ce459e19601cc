/*
 * Pins the bytes and ids that calls and hub messages use on the wire. Expected values are literal
 * hex or integers, so a change that still round-trips but would break the other end fails here.
 * The nil reply is the exception: it is compared with the output of the general reply writer.
 */
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Tests;

public sealed class WireTests
{
    /// <summary>
    /// The ids are 32-bit hashes held in a signed int, so those with the top bit set show as
    /// negative.
    /// </summary>
    [Theory]
    [InlineData("JoinAsync", -733403293)]
    [InlineData("OnJoin", -1297457280)]
    [InlineData("LeaveAsync", 1368362116)]
    [InlineData("StartChapter", 776775128)]
    [InlineData("ChoosePremiumOption", 5722504)]
    [InlineData("PushProgress", -2141275282)]
    [InlineData("OnPushProgress", -89680897)]
    [InlineData("SubscribeOnlineStatus", -1669105282)]
    [InlineData("HealthCheck", -1769943039)]
    public void Method_ids_are_the_fnv1a_hash_of_the_name(string name, int id) => Assert.Equal(id, MethodId.Of(name));

    /// <summary>
    /// The first byte gives the array length: 90 is empty, 91 to 93 hold one to three items. In the
    /// last case 92C0C0 is an array of two nils; skipping only its first byte would leave the nils
    /// unread.
    /// </summary>
    [Theory]
    [InlineData("92A16101", "a", 1)] // exact
    [InlineData("91A161", "a", 0)] // short: the missing parameter is zero
    [InlineData("90", null, 0)]
    [InlineData("93A16105C3", "a", 5)] // long: the extra position is skipped
    [InlineData("93A1610592C0C0", "a", 5)] // a nested extra position is skipped whole
    public void Argument_tuples_read_missing_positions_as_zero_and_skip_extra_ones(string hex, string? text, int number)
    {
        var tuple = MessagePackSerializer.Deserialize<ArgumentTuple<string, int>>(Convert.FromHexString(hex), TestResolver.Options);
        Assert.Equal(new ArgumentTuple<string, int>(text!, number), tuple);
    }

    [Fact]
    public void An_argument_tuple_is_written_as_an_array_in_parameter_order_and_is_never_nil()
    {
        Assert.Equal("92A1610A", Convert.ToHexString(MessagePackSerializer.Serialize(new ArgumentTuple<string, int>("a", 10),
            TestResolver.Options)));
        // C0 is nil, which is refused rather than read as a tuple of defaults.
        Assert.Throws<MessagePackSerializationException>(() =>
            MessagePackSerializer.Deserialize<ArgumentTuple<string, int>>(new byte[] { 0xc0 }, TestResolver.Options));
    }

    /// <summary>
    /// With One as the only member, the values 7, -1 and 300 below have no name.
    /// </summary>
    private enum Sample
    {
        One = 1,
    }

    /// <summary>
    /// Each value takes its shortest MessagePack form: 7 and -1 fit in one byte, while 300 needs CD
    /// and the two bytes 012C.
    /// </summary>
    [Theory]
    [InlineData(1, "01")]
    [InlineData(7, "07")]
    [InlineData(-1, "FF")]
    [InlineData(300, "CD012C")]
    public void Enumerations_travel_as_their_integer_whether_or_not_a_member_has_it(int value, string hex)
    {
        var formatter = new Int32EnumFormatter<Sample>();
        var bytes = MessageBuffer.Build((Sample)value,
            (ref MessagePackWriter w, in Sample v) => formatter.Serialize(ref w, v, TestResolver.Options));
        Assert.Equal(hex, Convert.ToHexString(bytes));
        var reader = new MessagePackReader(Convert.FromHexString(hex));
        Assert.Equal(value, (int)formatter.Deserialize(ref reader, TestResolver.Options));
    }

    /// <summary>
    /// The ids sit on both sides of the points where a MessagePack integer grows, such as 127 and
    /// 128, 65,535 and 65,536, or -32 and -33, since NilReply has to choose the same widths as
    /// Reply.
    /// </summary>
    [Theory]
    [InlineData(1, -733403293)]
    [InlineData(127, 0)]
    [InlineData(128, 127)]
    [InlineData(255, -32)]
    [InlineData(256, -33)]
    [InlineData(65_535, -128)]
    [InlineData(65_536, -129)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(-1, 32_767)]
    [InlineData(-32_769, 5722504)]
    public void A_nil_reply_has_the_bytes_of_the_reply_written_with_a_nil_result(int requestId, int methodId) =>
        Assert.Equal(Convert.ToHexString(Kivo.Rpc.Hubs.HubProtocol.Reply(requestId, methodId, Nil.Default, TestResolver.Options)),
            Convert.ToHexString(Kivo.Rpc.Hubs.HubProtocol.NilReply(requestId, methodId)));
}
