/*
 * Checks the password throttle through both places that use it: the development sign-in over HTTP
 * and the admin login over gRPC. A test uses up the free failures for a name, sees the name held
 * back, then moves a manual clock to let the wait run out. Server and clock are made anew for each
 * test, so failure counts do not carry over. The two entries answer in their own terms: Forbidden
 * and TooManyRequests, or Unauthenticated and ResourceExhausted.
 */
using System.Net;
using Grpc.Core;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using AdminAuth = Wendra.Lumo.ServiceDefinition.Protos.Admin.IAuthService;

namespace Kivo.Server.Tests.Hostile;

/// <summary>Repeated wrong passwords for one name, on the development sign-in and the admin login, on a clock the test moves.</summary>
public sealed class PasswordGuessingTests : IAsyncLifetime
{
    private readonly TestContent _content = new();
    /// <summary>
    /// A fixed start; waits pass only when a test calls Advance, so real delays do not change the
    /// results.
    /// </summary>
    private readonly ManualClock _clock = new(DateTimeOffset.Parse("2030-05-01T10:00:00Z", System.Globalization.CultureInfo.InvariantCulture));
    private readonly HttpClient _http = new() { Timeout = ServerFixture.Bound };
    private ReferenceServer _server = null!;

    public async Task InitializeAsync() =>
        _server = await ReferenceServer.StartAsync(ServerSettings.ForTests(_content.ContentPath), _clock).WaitAsync(ServerFixture.Bound);

    /// <summary>
    /// The server goes before the content it was started on.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        _content.Dispose();
    }

    [Fact]
    public async Task Wrong_dev_sign_in_passwords_past_the_free_ones_hold_the_name_back_for_a_growing_wait()
    {
        // No account is set up beforehand, so this first sign-in is what makes "right" the
        // password for the name.
        Assert.Equal(HttpStatusCode.OK, await SignInAsync("Mika", "right"));
        // Each of these is still checked and refused as wrong; the last one starts the wait.
        for (var i = 0; i < PasswordThrottle.FreeFailures; i++)
            Assert.Equal(HttpStatusCode.Forbidden, await SignInAsync("Mika", "guess " + i));

        // Held back: not even the right password is looked at; another name is not held back.
        using (var held = await DevSignIn.PostAsync(_http, _server.HttpUrl, new { provider = "google", name = "Mika", password = "right" }))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, held.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(1), held.Headers.RetryAfter?.Delta);
        }
        Assert.Equal(HttpStatusCode.OK, await SignInAsync("Noa", "hers"));

        _clock.Advance(PasswordThrottle.FirstWait);
        // After one FirstWait a single attempt is looked at again. Being wrong, it starts a longer
        // wait.
        Assert.Equal(HttpStatusCode.Forbidden, await SignInAsync("Mika", "guess again"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await SignInAsync("Mika", "right"));
        _clock.Advance(PasswordThrottle.FirstWait);
        // One FirstWait has passed since the second hold began and the name is still held; after
        // two it is free. The wait has therefore grown, and the right password tried during the
        // hold did not extend it.
        Assert.Equal(HttpStatusCode.TooManyRequests, await SignInAsync("Mika", "right"));
        _clock.Advance(PasswordThrottle.FirstWait);
        Assert.Equal(HttpStatusCode.OK, await SignInAsync("Mika", "right"));
        // The right password cleared the name.
        Assert.Equal(HttpStatusCode.Forbidden, await SignInAsync("Mika", "a slip"));
        // Had the old failures still counted, the single slip before this would have started
        // another wait.
        Assert.Equal(HttpStatusCode.OK, await SignInAsync("Mika", "right"));
    }

    [Fact]
    public async Task Wrong_admin_passwords_past_the_free_ones_hold_the_name_back_known_or_not()
    {
        await _server.AdminAccounts.AddAsync("writer", "lantern-pass").Within();
        RpcClientInitializer.Register();
        using var channel = RpcChannel.ForAddress($"{_server.AdminUrl.Host}:{_server.AdminUrl.Port}", isSecure: false);
        var auth = RpcClientRegistry.CreateService<AdminAuth>(channel.CreateCallInvoker(), ProtocolResolvers.Options);

        // An unknown name goes through the same steps with the same answers, so the replies do not
        // tell whether an account exists.
        foreach (var name in new[] { "writer", "nobody" })
        {
            for (var i = 0; i < PasswordThrottle.FreeFailures; i++)
                Assert.Equal(StatusCode.Unauthenticated, await StatusOf(auth.Login(name, "guess " + i).ResponseAsync));
            // For "writer" this is the correct password, refused only because the name is held.
            Assert.Equal(StatusCode.ResourceExhausted, await StatusOf(auth.Login(name, "lantern-pass").ResponseAsync));
        }

        // The clock stood still through the loop, so one FirstWait is enough to free "writer".
        _clock.Advance(PasswordThrottle.FirstWait);
        Assert.True(await auth.Login("writer", "lantern-pass").Within() > 0);
    }

    private async Task<HttpStatusCode> SignInAsync(string name, string password)
    {
        using var response = await DevSignIn.PostAsync(_http, _server.HttpUrl, new { provider = "google", name, password });
        return response.StatusCode;
    }

    /// <summary>
    /// Fails the test if the call succeeds, so it fits only calls that are expected to be refused.
    /// </summary>
    private static async Task<StatusCode> StatusOf(Task call)
    {
        var error = await Assert.ThrowsAsync<RpcException>(() => call.WaitAsync(ServerFixture.Bound));
        return error.StatusCode;
    }
}
