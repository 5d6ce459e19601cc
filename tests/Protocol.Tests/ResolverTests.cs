using MessagePack;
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
        Assert.Null(SignatureResolver.Instance.GetFormatter<UserInfo>());
        Assert.NotNull(GeneratedResolver.Instance.GetFormatter<UserInfo>());
        Assert.Equal("UserInfoFormatter", ProtocolResolvers.Composite.GetFormatter<UserInfo>()!.GetType().Name);
        Assert.Null(GeneratedResolver.Instance.GetFormatter<DateTimeOffset>());
        Assert.NotNull(ProtocolResolvers.Composite.GetFormatter<DateTimeOffset>());
    }

    [Fact]
    public void A_table_refuses_a_second_row_for_one_type()
    {
        var table = new Kivo.Rpc.Serialization.FormatterTable().Array<int>();
        Assert.Throws<InvalidOperationException>(() => table.Array<int>());
    }
}
