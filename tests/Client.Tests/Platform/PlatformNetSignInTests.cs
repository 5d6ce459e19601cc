/*
 * Links the signed-in account to a provider identity and takes over an account linked on another
 * device, using tokens from the development sign-in. A second PlatformClient plays the other
 * account and talks to the server directly, so the PlatformNet under test meets identities already
 * in use. Each link or migrate call answers a success flag and a status number, 0 or the gRPC
 * code. The checks then compare the client's properties with the secure storage on disk, and
 * search the log for tokens it must not contain.
 */
using System.Globalization;
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Client.Tests.Platform;

/// <summary>Linking to the development identity provider and moving a linked account onto this device.</summary>
public sealed class PlatformNetSignInTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const int Retry = 1;

    private static string IdKey => PlayerPrefsKeys.PLATFORM_NET_USER_ID;

    private static string TokenKey => PlayerPrefsKeys.PLATFORM_NET_USER_TOKEN;

    [Fact]
    public void Linking_reports_the_server_flags_and_another_accounts_identity_is_refused()
    {
        SignInNewAccount();
        var facebook = Test.Run(DevTokenAsync("facebook"));
        using var log = new LogCapture();

        Assert.Equal((true, 0), Test.Run(Net.FacebookLinkUser(facebook)));
        Assert.True(Net.SocialUserLink.Value is { IsFacebook: true, IsGoogle: false, IsApple: false });
        // The account's first link brings the master's reward rubies.
        Assert.Equal([(ObjectType.FreeRuby, 50L)], Net.GainedObjects.Value.Select(g => (g.Type, g.Count)));
        Assert.Contains(log.Messages, m => m.StartsWith("FacebookLinkUser Success " + PlatformUrl + "\n {", StringComparison.Ordinal));

        using var other = new PlatformClient(Server.PlatformUrl);
        Test.Run(other.SignUpAsync());
        var google = Test.Run(DevTokenAsync("google"));
        // Links the Google identity to the other account first; that is what makes this client's
        // link with the same token answer AlreadyExists.
        Test.Run(other.Service<IGoogleAuthService>().LinkUser(google).ResponseAsync);
        var flags = Net.SocialUserLink.Value;
        Assert.Equal((false, (int)StatusCode.AlreadyExists), Test.Run(Net.GoogleAccountLinkUser(google)));
        // The same object, not merely equal flags: a refused link must leave the property
        // untouched.
        Assert.Same(flags, Net.SocialUserLink.Value);
        // A token from the Google provider is not accepted by the Apple call, which gives a
        // different code from the identity already in use.
        Assert.Equal((false, (int)StatusCode.InvalidArgument), Test.Run(Net.AppleAccountLinkUser(google)));

        Assert.DoesNotContain(log.Messages, m => m.Contains(facebook, StringComparison.Ordinal) || m.Contains(google, StringComparison.Ordinal));
    }

    [Fact]
    public void A_linked_account_moves_here_and_signs_in_with_the_new_token_while_the_old_device_is_refused()
    {
        using var oldPhone = new PlatformClient(Server.PlatformUrl);
        Test.Run(oldPhone.SignUpAsync());
        var google = Test.Run(DevTokenAsync("google"));
        Test.Run(oldPhone.Service<IGoogleAuthService>().LinkUser(google).ResponseAsync);
        SignInNewAccount();
        // Kept to show that migration swaps the id and token while UserInfo still holds the
        // previous account until Login runs again.
        var ownAccount = Net.UserInfo.Value.Id;
        using var log = new LogCapture();

        Assert.Equal((true, 0), Test.Run(Net.GoogleAccountMigrateUser(google)));

        var movedId = oldPhone.UserId.ToString(CultureInfo.InvariantCulture);
        Assert.Equal((movedId, movedId), (Net.UserId, OnDisk(IdKey)));
        Assert.Equal(Net.UserToken, OnDisk(TokenKey));
        Assert.Matches("^[0-9a-f]{32}$", Net.UserToken);
        Assert.Equal(ownAccount, Net.UserInfo.Value.Id); // the caller signs in again to see the moved account

        Assert.Equal((true, false), Test.Run(Net.Login()));
        Assert.Equal(oldPhone.UserId, Net.UserInfo.Value.Id);
        // The old phone still holds its earlier token, and the migration issued a new one for the
        // account.
        var refused = Assert.ThrowsAny<RpcException>(() => Test.Run(oldPhone.LoginAsync()));
        Assert.Equal(StatusCode.Unauthenticated, refused.StatusCode);
        Assert.DoesNotContain(log.Messages, m => m.Contains(google, StringComparison.Ordinal) || m.Contains(Net.UserToken!, StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m == "GoogleAccountMigrateUser Success " + PlatformUrl + "\n " + movedId);
    }

    [Fact]
    public void A_migration_that_fails_keeps_this_devices_account()
    {
        SignInNewAccount();
        var (id, token) = (Net.UserId, Net.UserToken);
        var unlinked = Test.Run(DevTokenAsync("apple"));

        Assert.Equal((false, (int)StatusCode.NotFound), Test.Run(Net.AppleAccountMigrateUser(unlinked)));

        // Six failures are prepared so that retries chosen in the dialog meet Unavailable too; a
        // retry that got through would end with another status.
        Faults.FailNext("IFacebookAuthService/MigrateUser", 6, StatusCode.Unavailable);
        Dialogs.Answer = _ => Retry;
        Assert.Equal((false, (int)StatusCode.Unavailable), Test.Run(Net.FacebookMigrateUser(Test.Run(DevTokenAsync("facebook"))), TimeSpan.FromSeconds(20)));

        // Memory and disk are checked together, since a half-finished migration could change one
        // and leave the other.
        Assert.Equal((id, token, id, token), (Net.UserId, Net.UserToken, OnDisk(IdKey), OnDisk(TokenKey)));
    }

    private static string PlatformUrl => Kivo.Platform.Server.ServiceUtil.envContext.platformServiceUrl ?? "";
}
