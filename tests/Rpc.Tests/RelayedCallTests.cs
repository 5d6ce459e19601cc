/*
 * Compares two ways of turning a hub call into a push that puts the sender in front of the call's
 * arguments. RelayedCall builds it from the raw argument bytes with a RelayShape made from the two
 * methods, while DecodedPush decodes the arguments and encodes them again as the reference. Where
 * TryBuildPush accepts the bytes, both results must be identical; where it returns false, only the
 * refusal is checked. The two interfaces exist just for their signatures, found by reflection.
 */
using System.Reflection;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Wire;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Kivo.Rpc.Tests;

/// <summary>A relayed call's push, built from the bytes it came in, is the push the decoded call would have encoded.</summary>
public sealed class RelayedCallTests
{
    /// <summary>
    /// At 45 bytes the key exceeds the 31 that fit a one-byte string header, so it needs a longer
    /// header than the short keys of the theory.
    /// </summary>
    private const string LongKey = "a_variable_name_of_more_than_thirty_one_bytes";

    /// <summary>
    /// Already encoded, as TryBuildPush takes it. It must stay the same text as the sender in
    /// DecodedPush, or the comparisons fail.
    /// </summary>
    private static readonly byte[] s_sender = MessagePackSerializer.Serialize("1234");

    private static readonly MessagePackSerializerOptions s_options = MessagePackSerializerOptions.Standard.WithResolver(
        CompositeResolver.Create(
            [
                new ArgumentTupleFormatter<string, int>(), new ArgumentTupleFormatter<string, bool>(), new ArgumentTupleFormatter<string, float>(),
                new ArgumentTupleFormatter<string, string>(), new ArgumentTupleFormatter<string, string, int>(),
                new ArgumentTupleFormatter<string, string, bool>(), new ArgumentTupleFormatter<string, string, float>(),
                new ArgumentTupleFormatter<string, string, string>(),
            ],
            [StandardResolver.Instance]));

    /// <summary>
    /// Text takes a single parameter, so its arguments are the bare value and not an array; the
    /// others arrive as an array of two.
    /// </summary>
    public interface IRelayCalls
    {
        Task Text(string message);

        Task Number(string key, int value);

        Task Flag(string key, bool value);

        Task Ratio(string key, float value);

        Task Typed(string type, string message);
    }

    /// <summary>
    /// The theory finds the push by putting "On" before the call's name, so the names must stay
    /// paired. OnShort stands outside that pairing, as it takes no sender.
    /// </summary>
    public interface IRelayPushes
    {
        void OnText(string sender, string message);

        void OnNumber(string sender, string key, int value);

        void OnFlag(string sender, string key, bool value);

        void OnRatio(string sender, string key, float value);

        void OnTyped(string sender, string type, string message);

        void OnShort(string key, int value);
    }

    /// <summary>
    /// The first row reads 92, an array of two, A36B6579, the text "key", and 07; its push holds
    /// "1234", "key" and 7. Rows with longer encodings of the same values must come out in the
    /// shortest form, since the reference encodes them afresh.
    /// </summary>
    [Theory]
    [InlineData("Number", "92A36B657907")] // as a client writes it
    [InlineData("Number", "92A36B6579D200000007")] // a small number in 32 bits
    [InlineData("Number", "92A36B6579D0DF")] // -33 in 8 bits
    [InlineData("Number", "92A36B6579CEFFFFFFFF", false)] // beyond an int: the method's decoding refuses it
    [InlineData("Number", "92D9036B657907")] // a short key with a longer header
    [InlineData("Number", "92C0CD0100")] // no key
    [InlineData("Number", "91A36B6579", false)] // a parameter missing
    [InlineData("Number", "93A36B65790705", false)] // one too many
    [InlineData("Number", "92A36B6579C3", false)] // a bool for the number
    [InlineData("Number", "C0", false)]
    [InlineData("Number", "92A36B65", false)] // cut short
    [InlineData("Flag", "92A161C3")]
    [InlineData("Flag", "92A16101", false)]
    [InlineData("Ratio", "92A161CA3FC00000")]
    [InlineData("Ratio", "92A161CB3FF8000000000000")] // a double is sent on as float32
    [InlineData("Ratio", "92A16103")]
    [InlineData("Text", "A568656C6C6F")]
    [InlineData("Text", "A2C3A9")] // é
    [InlineData("Text", "C0")]
    [InlineData("Text", "A2FFFE", false)] // not UTF-8: the decoder replaces it
    [InlineData("Text", "92A161A162", false)]
    [InlineData("Typed", "92A474797065A0")]
    public void The_push_is_byte_for_byte_the_push_of_the_decoded_call(string method, string argumentsHex, bool relayed = true)
    {
        var arguments = Convert.FromHexString(argumentsHex);
        var call = new RelayedCall(RelayShape.Of(Call(method), Push("On" + method)), arguments);

        // For a refused row the test ends here: the bytes may not decode at all, so no reference
        // push is built.
        Assert.Equal(relayed, call.TryBuildPush(s_sender, out var push));
        if (relayed)
            Assert.Equal(Convert.ToHexString(DecodedPush(method, arguments)), Convert.ToHexString(push!));
    }

    [Fact]
    public void Long_keys_and_text_pass_as_they_came()
    {
        // The 300 characters exceed the 255 a one-byte length can hold, so the text needs a
        // two-byte length.
        var arguments = MessagePackSerializer.Serialize(new ArgumentTuple<string, string>(LongKey, new string('x', 300)), s_options);
        var call = new RelayedCall(RelayShape.Of(Call("Typed"), Push("OnTyped")), arguments);

        Assert.True(call.TryBuildPush(s_sender, out var push));
        Assert.Equal(Convert.ToHexString(DecodedPush("Typed", arguments)), Convert.ToHexString(push));
    }

    [Fact]
    public void A_push_that_does_not_take_the_sender_and_the_calls_arguments_is_refused_at_start()
    {
        // OnShort has the call's parameters but no sender before them; OnFlag has the sender but a
        // bool where the call has an int. Both are refused when the shape is made, before any
        // bytes arrive.
        Assert.Throws<InvalidOperationException>(() => RelayShape.Of(Call("Number"), Push("OnShort")));
        Assert.Throws<InvalidOperationException>(() => RelayShape.Of(Call("Number"), Push("OnFlag")));
    }

    // What the hub did before relaying from the bytes: decode the call's arguments, encode the push with the sender first.
    private static byte[] DecodedPush(string method, byte[] arguments)
    {
        var id = MethodId.Of("On" + method);
        // Text is handled apart because its argument decodes to a plain string; the rest decode to
        // a tuple whose two items follow the sender.
        return method switch
        {
            "Text" => HubProtocol.Push(id, new ArgumentTuple<string, string>("1234", MessagePackSerializer.Deserialize<string>(arguments, s_options)), s_options),
            "Number" => Push(id, MessagePackSerializer.Deserialize<ArgumentTuple<string, int>>(arguments, s_options)),
            "Flag" => Push(id, MessagePackSerializer.Deserialize<ArgumentTuple<string, bool>>(arguments, s_options)),
            "Ratio" => Push(id, MessagePackSerializer.Deserialize<ArgumentTuple<string, float>>(arguments, s_options)),
            "Typed" => Push(id, MessagePackSerializer.Deserialize<ArgumentTuple<string, string>>(arguments, s_options)),
            _ => throw new ArgumentException(method),
        };

        static byte[] Push<T>(int id, ArgumentTuple<string, T> args) =>
            HubProtocol.Push(id, new ArgumentTuple<string, string, T>("1234", args.Item1, args.Item2), s_options);
    }

    /// <summary>
    /// Lookup is by name alone, so the interfaces must not overload a method: GetMethod throws when
    /// a name is ambiguous.
    /// </summary>
    private static MethodInfo Call(string name) => typeof(IRelayCalls).GetMethod(name)!;

    private static MethodInfo Push(string name) => typeof(IRelayPushes).GetMethod(name)!;
}
