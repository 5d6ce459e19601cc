using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>
/// A reference server for the platform tests: free loopback ports, state in memory, the developer switches on
/// (ruby setting, fault injection), an exchange rate of <see cref="ExchangeRate"/> coins per ruby, small friend and
/// lobby limits and a small product catalogue under the prefix "test.store.".
/// </summary>
public sealed class PlatformFixture : IAsyncLifetime
{
    public const long ExchangeRate = 10;

    public const int MaxFriends = 3;

    public const int MaxLobbyUsers = 4;

    public const int MaxLobbyGuests = 1;

    public const int MaxOwnChatRooms = 3;

    internal TestContent Content { get; } = new();

    public ReferenceServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new() { Timeout = ServerFixture.Bound };

    public async Task InitializeAsync()
    {
        Content.WriteMaster("constant", $$"""
            { "entities": [
                { "id": "COINS_TO_RUBY_EXCHANGE_RATE", "value": "10" },
                { "id": "FRIEND_MAX_COUNT", "value": "{{MaxFriends}}" },
                { "id": "LOBBY_USER_MAX_COUNT", "value": "{{MaxLobbyUsers}}" },
                { "id": "LOBBY_GUEST_MAX_COUNT", "value": "{{MaxLobbyGuests}}" }
            ] }
            """);
        Content.WriteFile("text/banned-words.txt", "# test words\ngrumble\nsour milk\n");
        Content.WriteFile("shop/products.json", """
            { "products": [
                { "productId": "ruby_60", "type": "Ruby", "paidCount": 60, "freeCount": 0, "price": 0.99, "iconId": "r60" },
                { "productId": "ruby_320", "type": "Ruby", "paidCount": 300, "freeCount": 20, "price": 4.99, "iconId": "r320" },
                { "productId": "ended", "type": "Ruby", "paidCount": 1, "freeCount": 0, "price": 0.5, "endAt": "2001-01-01T00:00:00Z" },
                { "productId": "tickets_5", "type": "Ticket", "paidCount": 5, "freeCount": 0, "price": 0.99 } ] }
            """);
        Server = await ReferenceServer.StartAsync(ServerSettings.ForTests(Content.ContentPath) with
        {
            AllowDebugSetRuby = true,
            EnableFaultInjection = true,
            ProductIdPrefix = "test.store.",
            TextChatRoomLimit = MaxOwnChatRooms,
        }).WaitAsync(ServerFixture.Bound);
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Content.Dispose();
    }

    internal PlatformClient NewClient() => new(Server.PlatformUrl);

    internal async Task<PlatformClient> SignedInAsync()
    {
        var client = NewClient();
        await client.SignUpAsync();
        return client;
    }

    /// <summary>A new account with that display name, signed in.</summary>
    internal async Task<PlatformClient> SignedInAsync(string name)
    {
        var client = await SignedInAsync();
        await client.Service<ITutorialService>().InitUserName(name).Within();
        return client;
    }

    /// <summary>Asserts that a case of a table of refusals fails with <paramref name="status"/>, naming the case when it does not.</summary>
    internal static async Task FailsWith(string what, StatusCode status, Task call)
    {
        var error = await Assert.ThrowsAsync<RpcException>(() => call.Within());
        Assert.True(error.StatusCode == status, $"{what}: {error.StatusCode} ({error.Status.Detail})");
    }

    /// <summary>Asserts that a call fails with <paramref name="status"/> and gives its exception.</summary>
    internal static async Task<RpcException> FailsWith(StatusCode status, Task call)
    {
        var error = await Assert.ThrowsAsync<RpcException>(() => call.Within());
        Assert.Equal(status, error.StatusCode);
        return error;
    }
}
