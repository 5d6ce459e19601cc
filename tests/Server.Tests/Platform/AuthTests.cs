/*
 * Exercises account creation, sign-in and session lifetime through a real gRPC client, with direct
 * store access where a test must see or alter what the server keeps. The tests share one server
 * through the fixture, so they work on accounts they create themselves and do not count on an
 * empty database. A PlatformClient carries its session as a cookie in Headers, and tests swap
 * those headers to act as an older, missing or forged session. SessionCalls feeds one theory with
 * calls that need a session, while the hub tests check that open connections end together with the
 * session they were opened on.
 */
using System.Globalization;
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>Accounts, sign-in and sessions over real gRPC: what needs a session, what a bad credential answers.</summary>
public sealed class AuthTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    [Fact]
    public async Task A_new_account_signs_in_with_its_token_and_gets_a_session_cookie()
    {
        using var device = fixture.NewClient();
        var response = await device.SignUpAsync();

        Assert.Equal(device.UserId, response.User?.Id);
        // A new account starts with an empty name, 1000 coins and tutorial step 0; reward tests
        // elsewhere count up from the same 1000 coins.
        Assert.Equal(("", 1000L, 0), (response.User?.Name, response.User?.Coins, response.User?.TutorialStep));
        Assert.StartsWith(SessionToken.CookieName + "=", device.Headers.GetValue("cookie"), StringComparison.Ordinal);
        var snapshot = await device.Service<IUserService>().GetUser().Within();
        Assert.Equal(device.UserId, snapshot.User?.Id);
    }

    [Fact]
    public async Task Each_sign_in_gives_a_new_session_and_the_earlier_one_stays_valid()
    {
        using var device = await fixture.SignedInAsync();
        // Keeps the headers of the first session. The comparison below only works if LoginAsync
        // gives the client new headers and leaves this object as it is.
        var first = device.Headers;
        await device.LoginAsync();
        Assert.NotEqual(first.GetValue("cookie"), device.Headers.GetValue("cookie"));

        // Going back to the first cookie after a second sign-in shows that a login adds a session
        // and does not replace the earlier one.
        device.UseHeaders(first);
        await device.Service<IUserService>().GetUser().Within();
    }

    [Fact]
    public async Task The_store_keeps_a_salted_slow_hash_of_the_token_and_never_the_token()
    {
        using var one = await fixture.SignedInAsync();
        using var two = await fixture.SignedInAsync();
        // Reads the stored columns directly, since no reply shows them. ORDER BY id puts the
        // account made first in rows[0], which the Verify checks below depend on.
        var rows = await fixture.Server.Store.ReadAsync(db => db.Query(null,
            "SELECT id, token_salt, token_hash, token_iterations FROM user WHERE id IN ($a, $b) ORDER BY id",
            r => (Salt: (byte[])r[1], Hash: (byte[])r[2], Iterations: r.GetInt32(3)), ("$a", one.UserId), ("$b", two.UserId)));

        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.Equal(TokenHasher.Iterations, r.Iterations));
        // Different salts mean that equal tokens would still not give equal hashes.
        Assert.NotEqual(rows[0].Salt, rows[1].Salt);
        var tokenBytes = System.Text.Encoding.UTF8.GetBytes(one.Token);
        // IndexOf gives -1 when the bytes are absent, so this searches both stored hashes for the
        // plain UTF-8 token at any position.
        Assert.DoesNotContain(rows, r => r.Hash.AsSpan().IndexOf(tokenBytes) >= 0);
        // Salt, hash and iteration count from the row are enough to verify a token. The second
        // check uses the same row with the other account's token, so a Verify that accepts
        // everything would fail.
        Assert.True(TokenHasher.Verify(one.Token, new StoredToken(rows[0].Salt, rows[0].Hash, rows[0].Iterations)));
        Assert.False(TokenHasher.Verify(two.Token, new StoredToken(rows[0].Salt, rows[0].Hash, rows[0].Iterations)));
    }

    [Fact]
    public async Task Sign_in_with_a_wrong_token_or_an_unknown_id_fails_unauthenticated_and_sets_no_cookie()
    {
        using var device = await fixture.SignedInAsync();
        // This client has not signed in, so the answers depend on the id and token passed as
        // arguments and not on a session cookie.
        var auth = fixture.NewClient().Service<IAuthService>();

        // The call object is kept because its trailers are read further down; gRPC makes trailers
        // available only once the call has finished, which the FailsWith below waits for.
        using var wrongToken = auth.Login(device.UserId, device.Token + "x");
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, wrongToken.ResponseAsync);
        // Adding a million gives an id far above those the tests create, paired with a token that
        // is right for another account. It gets the same status as a wrong token, so the status
        // does not tell whether an id exists.
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, auth.Login(device.UserId + 1_000_000, device.Token).ResponseAsync);
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, auth.GetBannedStatus(device.UserId, "wrong").ResponseAsync);
        Assert.Null(wrongToken.GetTrailers().GetValue("set-cookie"));

        // The same call with the right token succeeds, which shows that the refusal above came
        // from the token. Two nulls stand for an account with no ban.
        var banned = await auth.GetBannedStatus(device.UserId, device.Token).Within();
        Assert.Equal((null, null), (banned.StartAt, banned.EndAt));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public async Task An_empty_device_token_is_refused(string? token)
    {
        using var device = fixture.NewClient();
        // The null case needs the "!" because the parameter is declared non-null; it must reach
        // the server and come back as InvalidArgument like the empty string.
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, device.Service<IAuthService>().CreateUser(token!).ResponseAsync);
    }

    /// <summary>
    /// Pairs a name, used only in the failure message, with a delegate that makes the call on
    /// whichever client the theory passes in. A new call that needs a session is covered by adding
    /// a row here.
    /// </summary>
    public static TheoryData<string, Func<PlatformClient, Task>> SessionCalls => new()
    {
        { "GetUser", c => c.Service<IUserService>().GetUser().ResponseAsync },
        { "SetConfig", c => c.Service<IUserService>().SetConfig(new UserConfigInfo()).ResponseAsync },
        { "DeleteUser", c => c.Service<IUserService>().DeleteUser().ResponseAsync },
        { "InitCountry", c => c.Service<ITutorialService>().InitCountry("JP").ResponseAsync },
        { "HealthCheck", c => c.Service<ISystemService>().HealthCheck().ResponseAsync },
        { "SetRuby", c => c.Service<IDebugService>().SetRuby(10).ResponseAsync },
        { "UploadIcon", UploadOneChunk },
        { "hub connect", c => c.ConnectHubAsync(new PresenceReceiver()) },
    };

    [Theory]
    [MemberData(nameof(SessionCalls))]
    public async Task Calls_without_a_valid_session_fail_unauthenticated(string name, Func<PlatformClient, Task> call)
    {
        using var device = await fixture.SignedInAsync();
        var valid = device.Headers;
        // Three ways to have no session: no cookie at all, the right cookie name with an unknown
        // value, and a valid session value under the wrong name. Split with a limit of 2 cuts at
        // the first "=" only, so a value such as "ab=" keeps its own "=".
        var cases = new Metadata[]
        {
            [],
            [new("cookie", SessionToken.CookieName + "=not-a-session")],
            [new("cookie", "other=" + valid.GetValue("cookie")!.Split('=', 2)[1])],
        };
        foreach (var headers in cases)
        {
            device.UseHeaders(headers);
            // The calls include DeleteUser and run against a real account, so a case that got
            // through would show up as a missing exception.
            var error = await Assert.ThrowsAsync<RpcException>(() => call(device).Within());
            Assert.True(error.StatusCode == StatusCode.Unauthenticated, $"{name} with [{headers.GetValue("cookie")}] answered {error.StatusCode}");
        }
    }

    [Fact]
    public async Task A_hub_closes_when_newer_sign_ins_push_its_session_out_and_hubs_of_kept_sessions_stay()
    {
        using var device = await fixture.SignedInAsync();
        var pushedOut = await device.ConnectHubAsync(new PresenceReceiver());
        // The sign-in by SignedInAsync counts as the first session, so the loop starts at 1 and
        // fills the account exactly to its limit. With a limit of 3 it would run twice, making
        // sessions 1, 2 and 3.
        for (var i = 1; i < AccountStore.SessionsPerUser; i++)
            await device.LoginAsync();
        // Opened on the newest session so far, which the next sign-in must not push out.
        var kept = await device.ConnectHubAsync(new PresenceReceiver());
        // At the limit, but not over it, the oldest session's hub still has to answer.
        await pushedOut.HealthCheck().Within();

        // One sign-in over the limit ends the oldest session, and the server has to close that
        // session's hub without a further call on it.
        await device.LoginAsync();
        await pushedOut.WaitForDisconnect().Within();
        await kept.HealthCheck().Within();
        await kept.DisposeAsync().Within();
    }

    [Fact]
    public async Task A_hub_closes_when_its_session_expires()
    {
        using var device = await fixture.SignedInAsync();
        // The expiry is written before connecting, so the hub opens on a session with half a
        // second left. The connect has to finish within that time; a much shorter span would make
        // it fail instead of the hub closing later.
        var soon = DateTimeOffset.UtcNow.AddMilliseconds(500).ToUnixTimeMilliseconds();
        await fixture.Server.Store.WriteAsync((db, tx) => db.Execute(tx, "UPDATE session SET expires_at = $soon WHERE user_id = $id",
            ("$soon", soon), ("$id", device.UserId)));
        var hub = await device.ConnectHubAsync(new PresenceReceiver());
        await hub.WaitForDisconnect().Within();
        // The cookie is unchanged, but its session has now run out, so a new connect is refused as
        // well.
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, device.ConnectHubAsync(new PresenceReceiver()));
    }

    [Fact]
    public async Task An_expired_session_fails_unauthenticated()
    {
        using var device = await fixture.SignedInAsync();
        // Zero is the Unix epoch in milliseconds, so the session is long past its expiry and the
        // test need not wait.
        await fixture.Server.Store.WriteAsync((db, tx) => db.Execute(tx, "UPDATE session SET expires_at = 0 WHERE user_id = $id", ("$id", device.UserId)));
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, device.Service<IUserService>().GetUser().ResponseAsync);
    }

    [Fact]
    public async Task The_environment_answers_before_any_sign_in_with_the_master_data_address()
    {
        using var device = fixture.NewClient();
        // The client has no session here, so this also shows that GetEnv works without one.
        var env = await device.Service<ISystemService>().GetEnv().Within();
        var master = fixture.Server.Services.GetMaster();

        Assert.Equal(master.Version, env.MasterVersion);
        Assert.Equal(new Uri(fixture.Server.HttpUrl, $"/masters/master-{master.Version}.json").ToString(), env.MasterDataUrl);
        Assert.Equal(fixture.Server.Settings.ClientVersion, env.ClientVersion);
        Assert.Null(env.Maintenance);
        // Follows the address as a client would, because a well-formed address could still point
        // to nothing.
        using var download = await fixture.Http.GetAsync(env.MasterDataUrl);
        Assert.Equal(System.Net.HttpStatusCode.OK, download.StatusCode);
    }

    [Fact]
    public async Task Every_reply_carries_the_server_clock_errors_included()
    {
        using var device = await fixture.SignedInAsync();
        // A second of slack on each side lets a header time that was rounded or cut still fall in
        // the range.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);

        using var ok = device.Service<IUserService>().GetUser();
        var okHeaders = await ok.ResponseHeadersAsync.Within();
        await ok.Within();
        using var refused = fixture.NewClient().Service<IUserService>().GetUser();
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, refused.ResponseAsync);

        // A successful call carries the date in its response headers, the refused one in its
        // trailers.
        foreach (var text in new[] { okHeaders.GetValue(ServerDateHeaderName), refused.GetTrailers().GetValue(ServerDateHeaderName) })
        {
            Assert.NotNull(text);
            var date = DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
            Assert.InRange(date, before, DateTimeOffset.UtcNow.AddSeconds(1));
            // The "Z" needs its own check: text without an offset is parsed as local time, so on a
            // machine set to UTC the range check alone would accept it.
            Assert.EndsWith("Z", text, StringComparison.Ordinal);
        }
    }

    private const string ServerDateHeaderName = "x-lumo-date";

    /// <summary>
    /// Sends one small chunk so that UploadIcon fits the SessionCalls table. Write errors are
    /// swallowed, and the verdict comes from ResponseAsync, which throws the status the theory
    /// looks at.
    /// </summary>
    private static async Task UploadOneChunk(PlatformClient client)
    {
        using var upload = await client.Service<IUserService>().UploadIcon().Within();
        try
        {
            await upload.RequestStream.WriteAsync([0xFF, 0xD8, 0xFF, 0xE0]).Within();
            await upload.RequestStream.CompleteAsync().Within();
        }
        catch (RpcException)
        {
            // A server that refuses the call ends it before reading; a write racing that end fails with its own
            // status, and the call's answer says why.
        }
        await upload.ResponseAsync.Within();
    }
}
