/*
 * Checks the operations on the signed-in user by comparing the call's result, the client's cached
 * properties and, in places, what the reference server has stored. Each test signs in a new
 * account first, so known starting values such as 1000 coins hold. Subscriptions to the caches
 * skip the first value, and a count of notices then tells a replaced cache from one edited in
 * place. Refusals are provoked with bad arguments, a stale balance or an injected failure, and the
 * tests check what the caches or the returned data hold afterwards.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Rendering;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Platform;

/// <summary>The own user's operations against the reference server: refresh, edits, icon, coins, store, developer rubies.</summary>
public sealed class PlatformNetUserTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void A_refresh_replaces_sixteen_caches_in_order_and_leaves_the_others()
    {
        // Sign-in runs before the watches are set, so whatever it writes to the caches is not part
        // of the recorded order.
        SignInNewAccount();
        var order = new List<string>();
        // A ReactiveProperty hands its current value to a new subscriber. Skip(1) drops that one,
        // so a name is recorded only when the property notifies later.
        void Watch<T>(string name, ReactiveProperty<T> property) => property.Skip(1).Subscribe(_ => order.Add(name));
        Watch("UserInfo", Net.UserInfo);
        Watch("UserProfile", Net.UserProfile);
        Watch("SocialUserLink", Net.SocialUserLink);
        Watch("Friends", Net.Friends);
        Watch("FriendRequests", Net.FriendRequests);
        Watch("FriendApprovals", Net.FriendApprovals);
        Watch("LoginBonuses", Net.LoginBonuses);
        Watch("TimeCourseLoginBonuses", Net.TimeCourseLoginBonuses);
        Watch("Achievements", Net.Achievements);
        Watch("Medals", Net.Medals);
        Watch("BlockUsers", Net.BlockUsers);
        Watch("UserStoryInfos", Net.UserStoryInfos);
        Watch("UserConfig", Net.UserConfig);
        Watch("MissionInfos", Net.MissionInfos);
        Watch("ClearedSpotTutorials", Net.ClearedSpotTutorials);
        Watch("UserSocialLinkInfos", Net.UserSocialLinkInfos);
        // These last three are watched only to prove their absence: 19 properties are watched and
        // 16 names are expected.
        Watch("PlayedUsers", Net.PlayedUsers);
        Watch("LobbyInfos", Net.LobbyInfos);
        Watch("GainedObjects", Net.GainedObjects);

        Assert.True(Test.Run(Net.GetUser()));

        // Compares the whole sequence, so a changed order, a second notice or an additional cache
        // fails as surely as a missing one.
        Assert.Equal(["UserInfo", "UserProfile", "SocialUserLink", "Friends", "FriendRequests", "FriendApprovals", "LoginBonuses",
            "TimeCourseLoginBonuses", "Achievements", "Medals", "BlockUsers", "UserStoryInfos", "UserConfig", "MissionInfos",
            "ClearedSpotTutorials", "UserSocialLinkInfos"], order);
        Assert.Equal((MyId, 1000L), (Net.UserInfo.Value.Id, Net.UserInfo.Value.Coins));
        Assert.NotNull(Net.MissionInfos.Value);
    }

    [Fact]
    public void Edits_reach_the_server_and_change_the_caches_as_each_operation_says()
    {
        SignInNewAccount();
        var userNotices = 0;
        Net.UserInfo.Skip(1).Subscribe(_ => userNotices++);

        Assert.Equal((true, 0), Test.Run(Net.SetUserName("  Mika ")));
        // The surrounding spaces are gone, and the cached user was edited in place: the name
        // changed with 0 notices.
        Assert.Equal(("Mika", 0), (Net.UserInfo.Value.Name, userNotices));
        // An operation that answers a status gives 0 on success and the gRPC code on refusal.
        Assert.Equal((false, (int)StatusCode.InvalidArgument), Test.Run(Net.SetUserName("")));

        Assert.Equal((true, 0), Test.Run(Net.SetProfile(new UserProfileParameter { Name = "Mika R.", Region = "Kanto", Biography = "Tea." })));
        // Unlike SetUserName, SetProfile notifies UserInfo, so the count goes from 0 to 1. The
        // profile's name also becomes the user's name.
        Assert.Equal(("Mika R.", "Kanto", 1), (Net.UserInfo.Value.Name, Net.UserProfile.Value.Region, userNotices));

        var links = Net.UserSocialLinkInfos.Value;
        Assert.True(Test.Run(Net.FollowSocialLink(SocialLinkType.Instagram)));
        // Following the same link again succeeds but adds nothing: the cached list stays the same
        // object with one entry.
        Assert.True(Test.Run(Net.FollowSocialLink(SocialLinkType.Instagram)));
        Assert.Same(links, Net.UserSocialLinkInfos.Value);
        Assert.Equal([(SocialLinkType.Instagram, true)], links.Select(l => (l.SocialLinkType, l.Followed)));

        Assert.True(Test.Run(Net.SetConfig(new UserConfigInfo { LobbyPushEnabled = false, AnnouncementPushEnabled = true })));
        Assert.True(Net.UserConfig.Value is { LobbyPushEnabled: false, AnnouncementPushEnabled: true });

        // The checks so far could pass on cache edits alone. Reading everything back from the
        // server proves that the edits were stored there.
        Assert.True(Test.Run(Net.GetUser()));
        Assert.Equal(("Mika R.", "Tea."), (Net.UserInfo.Value.Name, Net.UserProfile.Value.Biography));
        Assert.Equal([SocialLinkType.Instagram], Net.UserSocialLinkInfos.Value.Select(l => l.SocialLinkType));

        Assert.True(Test.Run(Net.DeleteUserData()));
        // Asks the server's database directly, since the client's caches cannot show that the row
        // is gone.
        Assert.Null(ServerValue("SELECT id FROM user WHERE id = $id", MyId));
    }

    /// <summary>
    /// The piece limit at its edges: 1000 bytes fill two pieces exactly, 1001 leave a third of one
    /// byte, and empty input sends no piece and is refused.
    /// </summary>
    public static TheoryData<int, int[], bool> IconUploads => new()
    {
        { 1000, [500, 500], true },
        { 1001, [500, 500, 1], true },
        { 0, [], false },
    };

    [Theory]
    [MemberData(nameof(IconUploads))]
    public void An_icon_goes_out_in_pieces_of_500_bytes_and_its_address_comes_back(int length, int[] pieces, bool accepted)
    {
        SignInNewAccount();
        var jpeg = new byte[length];
        if (length > 0)
        {
            // Seeded with the length, so a failing case repeats with the same bytes. It must run
            // before the header is copied in, or it would overwrite those first 11 bytes.
            new Random(length).NextBytes(jpeg);
            // The header of a 64×64 picture: the server reads it.
            new byte[] { 0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08, 0x00, 0x40, 0x00, 0x40 }.CopyTo(jpeg, 0);
        }
        var notices = 0;
        Net.UserInfo.Skip(1).Subscribe(_ => notices++);
        using var log = new LogCapture();

        Assert.Equal(accepted, Test.Run(Net.UploadIcon(jpeg)));

        // The pieces are visible only through the log, one line for each write, in order. With 0
        // bytes there is none, yet the stream is still completed, as the next line checks.
        Assert.Equal(pieces.Select(n => $"UploadIcon WriteAsync {n}bytes"), log.Messages.Where(m => m.StartsWith("UploadIcon WriteAsync", StringComparison.Ordinal)));
        Assert.Contains("UploadIcon CompleteAsync", log.Messages);
        Assert.Equal(accepted ? 1 : 0, notices);
        if (!accepted)
        {
            Assert.Contains("UploadIcon failed InvalidArgument", log.Messages);
            Assert.Equal("", Net.UserInfo.Value.Icon ?? "");
            return;
        }

        var icon = Net.UserInfo.Value.Icon!;
        Assert.EndsWith(".jpg", icon, StringComparison.Ordinal);
        // Downloads the icon and compares it byte for byte, which shows that the pieces were
        // joined in order with nothing lost.
        Assert.Equal(jpeg, Test.Run(Http.GetByteArrayAsync(icon)));
    }

    [Fact]
    public void A_picture_becomes_a_jpeg_icon()
    {
        SignInNewAccount();
        // Width and height differ so that a swap of the two would show in the stored size.
        var texture = TextureStore.For(Test.Host).Create(40, 30, new Color32[40 * 30]);

        Assert.True(Test.Run(Net.SetUserIconImage(texture)));

        var stored = Test.Run(Http.GetByteArrayAsync(Net.UserInfo.Value.Icon!));
        Assert.Equal((40, 30), ImageHeader.ReadSize(stored));
        Assert.True(ImageHeader.IsJpeg(stored));
    }

    [Fact]
    public void A_coin_exchange_sends_the_cached_balance_and_a_stale_one_is_refused()
    {
        SignInNewAccount();
        Assert.True(Test.Run(Net.ExchangeCoin(100)));
        // 100 of the 1000 coins buy 10 free rubies, leaving 900.
        Assert.Equal((900L, 10L), (Net.UserInfo.Value.Coins, Net.UserInfo.Value.FreeRuby));
        Assert.Equal([(ObjectType.FreeRuby, 10L)], Net.GainedObjects.Value.Select(o => (o.Type, o.Count)));

        Net.UserInfo.Value.Coins = 5000; // a balance the server no longer has
        var gained = Net.GainedObjects.Value;
        // The call sends the cached 5000 while the server holds 900, so the exchange is refused.
        // The gained objects stay the same instance and the server's balance does not move.
        Assert.False(Test.Run(Net.ExchangeCoin(100)));
        Assert.Same(gained, Net.GainedObjects.Value);
        Assert.Equal(900L, ServerValue("SELECT coins FROM user WHERE id = $id", MyId));
    }

    [Fact]
    public void The_store_lists_its_products_and_credits_a_receipt_once()
    {
        SignInNewAccount();
        var (ok, products) = Test.Run(Net.GetPurchaseProducts());
        Assert.True(ok);
        Assert.Equal(["ruby_60", "ruby_declined", "ruby_320", "ruby_launch_500", "ruby_700", "ruby_anniversary_1000", "ruby_1500", "ticket_5", "ticket_12",
            "ticket_30"], products!.Select(p => p.ProductId));

        Faults.FailNext("IGooglePurchaseService/GetProducts", 1, StatusCode.Internal);
        // A failed call answers false but still hands back the products of the last good call, not
        // null.
        Assert.Equal((false, products), Test.Run(Net.GetPurchaseProducts()));

        // A new id for each run, because a transaction the server has already seen would answer
        // Processed at the first purchase.
        var transaction = "desktop-" + Guid.NewGuid().ToString("N");
        // The payload is JSON inside a JSON string, hence the two serializations. The signature is
        // computed from the same product, transaction and time as the fields beside it, so a
        // change to one must be made in both places.
        var receipt = System.Text.Json.JsonSerializer.Serialize(new
        {
            Store = "DesktopStore",
            TransactionID = transaction,
            Payload = System.Text.Json.JsonSerializer.Serialize(new
            {
                productId = "app.kivo.client.ruby_320", transactionId = transaction, purchasedAt = "2030-01-01T00:00:00Z",
                signature = Kivo.Server.Platform.Shop.DesktopReceiptSignature.Of(Kivo.Server.Hosting.ServerSettings.TestReceiptKey,
                    "app.kivo.client.ruby_320", transaction, "2030-01-01T00:00:00Z"),
            }),
        });
        var (credited, first) = Test.Run(Net.PurchaseItem(receipt));
        var (again, second) = Test.Run(Net.PurchaseItem(receipt));

        // Both calls succeed; only the status tells them apart. Paid rubies stay at 300 after the
        // second, where a double credit would give 600.
        Assert.True(credited && again);
        Assert.Equal((PurchaseStatus.Success, 300L, 20L), (first!.Status, first.User?.PaidRuby, first.User?.FreeRuby));
        Assert.Equal((PurchaseStatus.Processed, 300L), (second!.Status, second.User?.PaidRuby));
        // An unreadable receipt answers false together with the previous purchase's result.
        Assert.Equal((false, second), Test.Run(Net.PurchaseItem("not a receipt")));
    }

    [Fact]
    public void The_developer_ruby_setting_refreshes_the_user_afterwards()
    {
        SignInNewAccount();
        using var log = new LogCapture();

        Assert.True(Test.Run(Net.DebugSetRuby(250)));

        // Only the sum of free and paid rubies is checked, not how the 250 are divided.
        Assert.Equal(250L, Net.UserInfo.Value.FreeRuby + Net.UserInfo.Value.PaidRuby);
        Assert.Contains(log.Messages, m => m.StartsWith("CallSetRuby 250 {", StringComparison.Ordinal));
        Assert.False(Test.Run(Net.DebugSetRuby(-1)));
    }
}
