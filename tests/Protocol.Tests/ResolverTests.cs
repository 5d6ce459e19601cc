/*
 * Checks how ProtocolResolvers finds a formatter and which options it installs. The lookups ask
 * SignatureResolver and GeneratedResolver on their own, then ProtocolResolvers.Composite, and
 * compare what comes back. A type that neither table holds must fall through to the formatter
 * StandardResolver gives. Register replaces the process-wide MessagePackSerializer.DefaultOptions,
 * so its effect outlasts the test that calls it.
 */
using System.Reflection;
using MessagePack;
using MessagePack.Resolvers;
using Wendra.Lumo.ServiceDefinition.Formatters;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Protocol.Tests;

public sealed class ResolverTests
{
    [Fact]
    public void Registering_makes_the_protocol_chain_the_default_once_with_the_largest_depth()
    {
        // DefaultOptions is static state, so the second Register must leave the same instance in
        // place; Assert.Same would catch an equal but newly built one.
        ProtocolResolvers.Register();
        var first = MessagePackSerializer.DefaultOptions;
        ProtocolResolvers.Register();

        Assert.Same(first, MessagePackSerializer.DefaultOptions);
        Assert.Same(ProtocolResolvers.Composite, first.Resolver);
        Assert.Equal(int.MaxValue, first.Security.MaximumObjectGraphDepth);
    }

    [Fact]
    public void A_body_deeper_than_the_limit_fails_with_the_limit_in_the_message()
    {
        var shallow = ProtocolResolvers.Options.WithSecurity(MessagePackSecurity.TrustedData.WithMaximumObjectGraphDepth(2));
        // The body is [[[0, nil, 0]], nil, nil], three arrays deep and so one more than the limit
        // of 2. Deserialize wraps the depth failure, which is why the text sits on InnerException.
        var error = Assert.Throws<MessagePackSerializationException>(() =>
            MessagePackSerializer.Deserialize<GainedResponse>(Convert.FromHexString("93919300C000C0C0"), shallow));
        Assert.Equal("This msgpack sequence has an object graph that exceeds the maximum depth allowed of 2.",
            error.InnerException?.Message);
    }

    [Fact]
    public void The_first_table_that_has_a_type_wins_and_a_type_no_table_has_goes_to_the_next()
    {
        Assert.IsType<StoryPlayersFormatter>(SignatureResolver.Instance.GetFormatter<StoryPlayers>());
        Assert.IsType<StoryPlayersFormatter>(ProtocolResolvers.Composite.GetFormatter<StoryPlayers>());
        // A table answers null for a type it lacks, and that null is what lets the composite go on
        // to the next resolver. UserInfo is null here but found in the generated table;
        // DateTimeOffset is missing there and comes from elsewhere in the chain.
        Assert.Null(SignatureResolver.Instance.GetFormatter<UserInfo>());
        Assert.NotNull(GeneratedResolver.Instance.GetFormatter<UserInfo>());
        Assert.Equal("UserInfoFormatter", ProtocolResolvers.Composite.GetFormatter<UserInfo>()!.GetType().Name);
        Assert.Null(GeneratedResolver.Instance.GetFormatter<DateTimeOffset>());
        Assert.NotNull(ProtocolResolvers.Composite.GetFormatter<DateTimeOffset>());
    }

    public static TheoryData<Type> TypesNoTableHas => new()
    {
        typeof(int), typeof(long), typeof(bool), typeof(float), typeof(double), typeof(decimal), typeof(string),
        typeof(byte[]), typeof(long[]), typeof(string[]), typeof(int?), typeof(Guid), typeof(DateTime),
        typeof(DateTimeOffset), typeof(DateTimeOffset?), typeof(Nil), typeof(object), typeof(List<string>),
        typeof(Dictionary<string, int>), typeof(GainedResponse[][]), typeof(List<UserInfo>),
    };

    [Theory]
    [MemberData(nameof(TypesNoTableHas))]
    public void A_type_no_table_has_gets_the_standard_resolvers_own_formatter(Type type)
    {
        // The type is known only at run time, so the generic helper is closed over it by
        // reflection. FormatterType must stay private and static to match these binding flags.
        var ask = typeof(ResolverTests).GetMethod(nameof(FormatterType), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type);

        Assert.Equal(ask.Invoke(null, [StandardResolver.Instance]), ask.Invoke(null, [ProtocolResolvers.Composite]));
        // Two nulls would pass the comparison above, so this rules out a type that neither
        // resolver serves.
        Assert.NotNull(ask.Invoke(null, [ProtocolResolvers.Composite]));
    }

    [Fact]
    public void The_options_keep_every_stock_setting_but_the_resolver_and_the_depth()
    {
        var stock = MessagePackSerializerOptions.Standard;
        var ours = ProtocolResolvers.Options;

        // Properties are listed by reflection, so a setting that a library update adds is compared
        // too. Security is left out because its depth differs, and the next loop compares its
        // parts one at a time.
        foreach (var setting in typeof(MessagePackSerializerOptions).GetProperties().Where(p => p.Name is not nameof(stock.Resolver) and not nameof(stock.Security)))
            Assert.True(Equals(setting.GetValue(stock), setting.GetValue(ours)), $"{setting.Name} differs");
        foreach (var setting in typeof(MessagePackSecurity).GetProperties().Where(p => p.Name != nameof(MessagePackSecurity.MaximumObjectGraphDepth)))
            Assert.True(Equals(setting.GetValue(stock.Security), setting.GetValue(ours.Security)), $"Security.{setting.Name} differs");
    }

    private static Type? FormatterType<T>(IFormatterResolver resolver) => resolver.GetFormatter<T>()?.GetType();

    [Fact]
    public void A_table_refuses_a_second_row_for_one_type()
    {
        var table = new Kivo.Rpc.Serialization.FormatterTable().Array<int>();
        // The duplicate is refused when the row is added, not at a later lookup.
        Assert.Throws<InvalidOperationException>(() => table.Array<int>());
    }
}
