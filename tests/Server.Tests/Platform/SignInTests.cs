/*
 * Fetches identity tokens from the development sign-in endpoint over HTTP and hands them to the
 * Google, Apple and Facebook auth services over gRPC. LinkUser ties an identity to the calling
 * account, and MigrateUser later uses that identity to give the linked account a new sign-in
 * token. The tests follow this path from password rules through linking and moving to deletion,
 * and then try altered or misdirected tokens. They share one server whose identities outlast a
 * single test, so names are random.
 */
using System.Net;
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Storage;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The development identity provider and the sign-in services that link accounts to it and move them.</summary>
public sealed class SignInTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    /// <summary>
    /// Eight random hex digits keep names apart; a reused name would be bound to the password of
    /// its earlier use.
    /// </summary>
    private static string NewName() => "tester-" + Guid.NewGuid().ToString("N")[..8];

    private Task<string> TokenAsync(string provider, string name, string password = "secret") =>
        DevSignIn.TokenAsync(fixture.Http, fixture.Server.HttpUrl, provider, name, password);

    [Fact]
    public async Task A_name_keeps_the_password_of_its_first_use()
    {
        var name = NewName();
        Assert.NotEmpty(await TokenAsync("google", name, "first"));
        Assert.NotEmpty(await TokenAsync("google", name, "first"));
        Assert.NotEmpty(await TokenAsync("apple", name, "other")); // another provider, another person

        // Posts directly rather than through TokenAsync, because the test needs the response
        // status and not a token.
        using var wrong = await DevSignIn.PostAsync(fixture.Http, fixture.Server.HttpUrl, new { provider = "google", name, password = "second" });
        Assert.Equal(HttpStatusCode.Forbidden, wrong.StatusCode);
        // Reads the table itself, as no service returns the hash. Two rows are expected, one for
        // google and one for apple, so the refused attempt added none.
        var stored = await fixture.Server.Store.ReadAsync(db => db.Query(null, "SELECT password_hash FROM dev_identity WHERE name = $n",
            r => (byte[])r[0], ("$n", name)));
        Assert.Equal(2, stored.Count);
        // Searches the raw stored bytes for the password's UTF-8 text, which would show up if it
        // were kept as typed.
        Assert.DoesNotContain(stored, h => h.AsSpan().IndexOf("first"u8) >= 0);
    }

    public static TheoryData<string> BadRequests => new()
    {
        """{"provider":"myspace","name":"a","password":"b"}""",
        """{"provider":"google","name":"   ","password":"b"}""",
        """{"provider":"google","name":"a\u0007","password":"b"}""",
        """{"provider":"google","name":"a","password":""}""",
        """{"provider":"google","name":"a"}""",
        "not json",
        "{\"provider\":\"google\",\"name\":\"a\",\"password\":\"" + new string('p', 5000) + "\"}",
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_malformed_token_request_is_refused(string body)
    {
        // The body is sent as written, since serialising an object could not produce the malformed
        // cases.
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        using var response = await fixture.Http.PostAsync(new Uri(fixture.Server.HttpUrl, "/dev-signin"), content).WaitAsync(Bounded.Wait);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task A_linked_account_moves_to_a_new_device_whose_token_alone_signs_in_afterwards()
    {
        using var oldPhone = await fixture.SignedInAsync();
        var token = await TokenAsync("google", NewName());

        var linked = await oldPhone.Service<IGoogleAuthService>().LinkUser(token).Within();
        Assert.Equal(oldPhone.UserId, linked.User?.Id);
        Assert.True(linked.SocialUserLink is { IsGoogle: true, IsApple: false, IsFacebook: false });
        Assert.True((await oldPhone.Service<IUserService>().GetUser().Within()).SocialUserLink is { IsGoogle: true, IsFacebook: false });
        await oldPhone.Service<IGoogleAuthService>().LinkUser(token).Within(); // again is the same as once

        using var newPhone = await fixture.SignedInAsync();
        // An identity belongs to one account at a time, so a second account cannot link it while
        // the first holds it.
        await PlatformFixture.FailsWith(StatusCode.AlreadyExists, newPhone.Service<IGoogleAuthService>().LinkUser(token).ResponseAsync);
        // The client chooses the new sign-in token, and the server returns the id of the account
        // it now opens.
        var newToken = Guid.NewGuid().ToString("N");
        Assert.Equal(oldPhone.UserId, await newPhone.Service<IGoogleAuthService>().MigrateUser(newToken, token).Within());

        // The old phone's session and token are over; the new token signs the account in.
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, oldPhone.Service<IUserService>().GetUser().ResponseAsync);
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, oldPhone.LoginAsync());
        // A client with no account of its own, given only the id and the new token, shows that
        // these two suffice to sign in.
        using var moved = fixture.NewClient();
        moved.UseAccount(oldPhone.UserId, newToken);
        Assert.Equal(oldPhone.UserId, (await moved.LoginAsync()).User?.Id);
    }

    [Fact]
    public async Task An_account_has_one_identity_per_provider_and_its_deletion_frees_the_identity()
    {
        using var device = await fixture.SignedInAsync();
        var first = await TokenAsync("apple", NewName());
        await device.Service<IAppleAuthService>().LinkUser(first).Within();
        // A different provider is no conflict; the limit is one identity for each provider, as the
        // second apple identity on the next line shows.
        await device.Service<IFacebookAuthService>().LinkUser(await TokenAsync("facebook", NewName())).Within();
        await PlatformFixture.FailsWith(StatusCode.AlreadyExists, device.Service<IAppleAuthService>().LinkUser(await TokenAsync("apple", NewName())).ResponseAsync);
        Assert.True((await device.Service<IUserService>().GetUser().Within()).SocialUserLink is { IsApple: true, IsFacebook: true, IsGoogle: false });

        await device.Service<IUserService>().DeleteUser().Within();
        using var other = await fixture.SignedInAsync();
        // The token is still well formed but leads to no account, hence NotFound. This has to come
        // before the link below, which would give it an account again.
        await PlatformFixture.FailsWith(StatusCode.NotFound, other.Service<IAppleAuthService>().MigrateUser("token", first).ResponseAsync);
        await other.Service<IAppleAuthService>().LinkUser(first).Within();
    }

    [Fact]
    public async Task A_token_that_is_not_this_providers_or_was_changed_is_refused()
    {
        using var device = await fixture.SignedInAsync();
        var google = await TokenAsync("google", NewName());
        var parts = google.Split('.');
        // Alters the second part and keeps the third, so the two no longer belong together.
        var tampered = parts[0] + "." + parts[1] + "x." + parts[2];
        // Keeps the content and replaces the third part with filler of equal length, so length
        // alone cannot give it away.
        var resigned = parts[0] + "." + parts[1] + "." + new string('A', parts[2].Length);

        foreach (var token in new[] { "", "garbage", tampered, resigned, google + "." })
            await PlatformFixture.FailsWith(StatusCode.InvalidArgument, device.Service<IGoogleAuthService>().LinkUser(token).ResponseAsync);
        // This token is genuine and unaltered, but a provider must refuse one issued for another.
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, device.Service<IFacebookAuthService>().LinkUser(google).ResponseAsync);
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, device.Service<IAppleAuthService>().MigrateUser("t", google).ResponseAsync);
        // Here the identity token is good and the new sign-in token is empty. An unlinked identity
        // would answer NotFound, so the empty token is reported ahead of that.
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, device.Service<IGoogleAuthService>().MigrateUser("", google).ResponseAsync);
        // None of the refused calls may have linked anything.
        Assert.True((await device.Service<IUserService>().GetUser().Within()).SocialUserLink is { IsGoogle: false });
    }
}
