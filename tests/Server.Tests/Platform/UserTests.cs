/*
 * Exercises an account from sign-up to deletion through the generated gRPC clients, with plain
 * HTTP for fetching icons and direct database reads for what the services do not show. Each test
 * signs in its own accounts on the shared server, acts, and then reads the snapshot again to see
 * that the change was stored or that a refusal left nothing behind. UploadAsync, Jpeg and Png at
 * the end build and send the pictures for the icon and deletion tests.
 */
using System.Net;
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Storage;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The signed-in account over real gRPC: snapshot, first-run data, profile, settings, coins, icon, deletion.</summary>
public sealed class UserTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    [Fact]
    public async Task A_new_account_has_a_snapshot_with_defaults_and_empty_lists()
    {
        using var device = await fixture.SignedInAsync();
        var snapshot = await device.Service<IUserService>().GetUser().Within();

        // The 1000 coins here are the opening balance that the exchange tests reckon from.
        Assert.Equal((device.UserId, "", 1000L, ""), (snapshot.User?.Id, snapshot.User?.Name, snapshot.User?.Coins, snapshot.User?.Icon));
        Assert.Equal((device.UserId, "", ""), (snapshot.Profile?.Id, snapshot.Profile?.Region, snapshot.Profile?.Biography));
        Assert.True(snapshot.Config is { AnnouncementPushEnabled: true, LobbyGuestInvitedEnabled: true });
        Assert.True(snapshot.SocialUserLink is { IsApple: false, IsFacebook: false, IsGoogle: false });
        // Array is the common base of these differently typed lists. Null is checked apart from
        // empty because a client must be able to walk each list without a null test.
        Assert.All(new Array?[] { snapshot.Friends, snapshot.FriendRequests, snapshot.Blocks, snapshot.Stories, snapshot.SpotTutorials, snapshot.UserSocialLinkInfos },
            list =>
            {
                Assert.NotNull(list);
                Assert.Empty(list);
            });
    }

    [Fact]
    public async Task First_run_data_and_a_profile_change_show_in_the_snapshot_and_to_other_users()
    {
        using var me = await fixture.SignedInAsync();
        using var other = await fixture.SignedInAsync();
        await me.Service<ITutorialService>().InitCountry("jp").Within();
        // The server trims the name: the spaces around "Mika" are gone in the reply.
        Assert.Equal("Mika", (await me.Service<ITutorialService>().InitUserName("  Mika ").Within()).User?.Name);

        // The line break in the biography is accepted and kept, whereas BadProfiles shows one in
        // the region being refused.
        var changed = await me.Service<IUserService>().SetProfile(new UserProfileParameter
        {
            Name = "Mika R.", Region = "Kanto", Biography = "Likes mysteries.\nAnd tea.",
        }).Within();
        Assert.Equal(("Mika R.", "Kanto", "Likes mysteries.\nAnd tea."), (changed.User?.Name, changed.Profile?.Region, changed.Profile?.Biography));

        var snapshot = await me.Service<IUserService>().GetUser().Within();
        Assert.Equal(("Mika R.", "Kanto"), (snapshot.User?.Name, snapshot.Profile?.Region));

        var seen = await other.Service<IUserService>().GetOtherUser(me.UserId).Within();
        // Only unary calls have been made for this account, and those leave it Offline in the eyes
        // of others.
        Assert.Equal((me.UserId, "Mika R.", OnlineStatus.Offline, UserRelationType.Unrelated),
            (seen.User?.Id, seen.User?.Name, seen.User?.OnlineStatus, seen.RelationType));
        Assert.Equal("Likes mysteries.\nAnd tea.", seen.Profile?.Biography);
        Assert.NotNull(seen.User?.LastLogin);
        await PlatformFixture.FailsWith(StatusCode.NotFound, other.Service<IUserService>().GetOtherUser(-5).ResponseAsync);
    }

    /// <summary>
    /// A row gives either the text stored or the status of the refusal. Case, underscores and "@"
    /// pass through untouched, outer spaces are trimmed (" 419 " becomes "419"), and a line break
    /// inside is refused.
    /// </summary>
    [Theory]
    [InlineData("JP", "JP", null)]
    [InlineData("en_US", "en_US", null)]
    [InlineData("de_DE@euro", "de_DE@euro", null)]
    [InlineData(" 419 ", "419", null)]
    [InlineData("", "", null)]
    [InlineData("new\nline", null, StatusCode.InvalidArgument)]
    public async Task The_country_is_kept_as_the_device_sends_it_within_a_length(string country, string? stored, StatusCode? refusal)
    {
        using var me = await fixture.SignedInAsync();
        // The call is started once and its task kept, so both branches await the same request
        // instead of sending another.
        var call = me.Service<ITutorialService>().InitCountry(country).ResponseAsync;
        if (refusal is { } status)
            await PlatformFixture.FailsWith(status, call);
        else
            await call.Within();
        // This refusal comes after the row's own call, so the read below also proves that 65
        // characters do not overwrite the country already stored.
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, me.Service<ITutorialService>().InitCountry(new string('x', 65)).ResponseAsync);

        // The column is read straight from the database. After a refused row it must still hold
        // the empty text of a new account, hence the fallback to "".
        var kept = await fixture.Server.Store.ReadAsync(db => db.Scalar(null, "SELECT country FROM user WHERE id = $id", ("$id", me.UserId)));
        Assert.Equal(stored ?? "", kept);
    }

    /// <summary>
    /// Each row spoils a single field and keeps the other two valid, so a refusal can be traced to
    /// that field. Names fail when null, blank, 25 characters long or holding a tab; regions at 33
    /// characters or with a line break; biographies at 401 characters or with a control character.
    /// </summary>
    public static TheoryData<string?, string?, string?> BadProfiles => new()
    {
        { "", "r", "b" },
        { "   ", "r", "b" },
        { null, "r", "b" },
        { new string('n', 25), "r", "b" },
        { "tab\tname", "r", "b" },
        { "ok", new string('r', 33), "b" },
        { "ok", "line\nbreak", "b" },
        { "ok", "r", new string('b', 401) },
        { "ok", "r", "bell\u0007" },
    };

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public async Task A_profile_with_a_bad_text_is_refused_and_nothing_changes(string? name, string? region, string? biography)
    {
        using var me = await fixture.SignedInAsync();
        var users = me.Service<IUserService>();
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument,
            users.SetProfile(new UserProfileParameter { Name = name, Region = region, Biography = biography }).ResponseAsync);
        // A new account starts with both texts empty, so a partial write would show: the row with
        // the long biography would have left the name "ok".
        Assert.Equal(("", ""), ((await users.GetUser().Within()).User?.Name, (await users.GetUser().Within()).Profile?.Biography));
    }

    [Fact]
    public async Task Settings_links_spot_tutorials_and_the_tutorial_step_are_kept()
    {
        using var me = await fixture.SignedInAsync();
        var users = me.Service<IUserService>();
        // The three settings not named here are false by default in C# and must come back false.
        // LobbyGuestInvitedEnabled is turned off because a new account has it on, so the change is
        // visible.
        var config = new UserConfigInfo { AnnouncementPushEnabled = true, LobbyPushEnabled = true, LobbyGuestInvitedEnabled = false };
        var stored = (await users.SetConfig(config).Within()).Config;
        Assert.Equal((true, false, true, false, false, false), (stored?.AnnouncementPushEnabled, stored?.TicketRecoveryPushEnabled,
            stored?.LobbyPushEnabled, stored?.TextChatPushEnabled, stored?.FriendRequestedPushEnabled, stored?.LobbyGuestInvitedEnabled));

        var link = await users.FollowSocialLink(SocialLinkType.Instagram).Within();
        Assert.Equal((SocialLinkType.Instagram, true), (link.SocialLinkType, link.Followed));
        // Following the same link again must succeed without a second entry; the snapshot below
        // lists Instagram once.
        await users.FollowSocialLink(SocialLinkType.Instagram).Within();
        // The cast sends a number the server does not accept as a link, which must be refused
        // rather than stored.
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, users.FollowSocialLink((SocialLinkType)7).ResponseAsync);
        Assert.Equal("SPOT_HOME", await users.ClearSpotTutorial("SPOT_HOME").Within());

        var tutorial = me.Service<ITutorialService>();
        Assert.Equal(85, (await tutorial.StepTutorial(85).Within()).User?.TutorialStep);
        // The step only moves forward: sending 20 after 85 is no error, but the answer and the
        // later snapshot stay at 85.
        Assert.Equal(85, (await tutorial.StepTutorial(20).Within()).User?.TutorialStep);

        var snapshot = await users.GetUser().Within();
        Assert.False(snapshot.Config?.LobbyGuestInvitedEnabled);
        Assert.Equal([SocialLinkType.Instagram], snapshot.UserSocialLinkInfos!.Select(l => l.SocialLinkType));
        Assert.Equal(["SPOT_HOME"], snapshot.SpotTutorials!);
        Assert.Equal(85, snapshot.User?.TutorialStep);
    }

    [Fact]
    public async Task Coins_are_exchanged_for_rubies_at_the_master_rate()
    {
        using var me = await fixture.SignedInAsync();
        var users = me.Service<IUserService>();
        // The client sends its balance before and after rather than an amount. Here 1000 - 750 =
        // 250 coins are spent for 25 rubies, ten coins to the ruby.
        var reply = await users.ExchangeFromCoinsToRubies(new BeforeAfterValue { Before = 1000, After = 750 }).Within();

        Assert.Equal((750L, 25L), (reply.User?.Coins, reply.User?.FreeRuby));
        var gained = Assert.Single(reply.GainedObjects!);
        Assert.Equal((ObjectType.FreeRuby, 25L), (gained.Type, gained.Count));
        Assert.Equal(750L, (await users.GetUser().Within()).User?.Coins);
    }

    /// <summary>
    /// All rows are measured against the 1000 coins of a new account. FailedPrecondition means the
    /// balance does not allow the exchange, InvalidArgument that the amount itself makes no sense.
    /// Going to -10 would spend 1010 coins, a whole 101 rubies, so only the balance speaks against
    /// it; going to 995 spends 5, half a ruby.
    /// </summary>
    public static TheoryData<long, long, StatusCode> RefusedExchanges => new()
    {
        { 900, 800, StatusCode.FailedPrecondition },   // a stale balance
        { 1000, -10, StatusCode.FailedPrecondition },  // more than the account holds
        { 1000, 995, StatusCode.InvalidArgument },     // not a whole ruby
        { 1000, 1000, StatusCode.InvalidArgument },    // nothing spent
        { 1000, 1010, StatusCode.InvalidArgument },    // coins gained
    };

    [Theory]
    [MemberData(nameof(RefusedExchanges))]
    public async Task An_exchange_with_wrong_balances_is_refused_and_changes_nothing(long before, long after, StatusCode status)
    {
        using var me = await fixture.SignedInAsync();
        var users = me.Service<IUserService>();
        var error = await PlatformFixture.FailsWith(status,
            users.ExchangeFromCoinsToRubies(new BeforeAfterValue { Before = before, After = after }).ResponseAsync);
        // The start of this message is pinned only for the balance refusals; the wording of the
        // others is left open.
        if (status == StatusCode.FailedPrecondition)
            Assert.StartsWith("Invalid consumption before value.", error.Status.Detail, StringComparison.Ordinal);

        var user = (await users.GetUser().Within()).User;
        Assert.Equal((1000L, 0L), (user?.Coins, user?.FreeRuby));
    }

    [Fact]
    public async Task An_icon_sent_in_500_byte_chunks_is_stored_and_served_at_the_address_answered()
    {
        using var me = await fixture.SignedInAsync();
        // 1234 bytes travel as chunks of 500, 500 and 234, so the download also proves that a
        // short last chunk is joined on correctly.
        var image = Jpeg(1234);
        var first = await UploadAsync(me, image);
        Assert.Equal(me.UserId, first.Id);
        Assert.StartsWith($"{fixture.Server.HttpUrl}icons/{me.UserId}/", first.Icon, StringComparison.Ordinal);

        using (var download = await fixture.Http.GetAsync(first.Icon))
        {
            Assert.Equal(HttpStatusCode.OK, download.StatusCode);
            Assert.Equal("image/jpeg", download.Content.Headers.ContentType?.MediaType);
            Assert.Equal(image, await download.Content.ReadAsByteArrayAsync());
        }

        // A new picture must get a new address, and the old address must stop answering, so a
        // client holding the earlier one cannot mistake it for the current icon.
        var second = await UploadAsync(me, Jpeg(600));
        Assert.NotEqual(first.Icon, second.Icon);
        Assert.Equal(second.Icon, (await me.Service<IUserService>().GetUser().Within()).User?.Icon);
        using var old = await fixture.Http.GetAsync(first.Icon);
        Assert.Equal(HttpStatusCode.NotFound, old.StatusCode);
    }

    // The images are made inside the test: a 2 MiB row of theory data would be serialised at every discovery.
    [Theory]
    [InlineData("empty")]
    [InlineData("a GIF")]
    [InlineData("one byte over the limit")]
    [InlineData("a PNG of 16384×16384 pixels")]
    [InlineData("a JPEG of 1025×10 pixels")]
    [InlineData("a JPEG without a frame header")]
    [InlineData("a PNG without its header chunk")]
    public async Task An_empty_unknown_oversized_or_too_large_a_picture_is_refused_as_an_icon(string icon)
    {
        // The default arm serves "one byte over the limit", so a misspelt label would silently
        // test that case instead. Cutting the PNG to 12 bytes keeps its 8-byte signature and the
        // 4-byte chunk length but drops the chunk's name and size fields.
        var image = icon switch
        {
            "empty" => [],
            "a GIF" => "GIF89a not wanted"u8.ToArray(),
            "a PNG of 16384×16384 pixels" => Png(16384, 16384),
            "a JPEG of 1025×10 pixels" => Jpeg(600, 1025, 10),
            "a JPEG without a frame header" => [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xD9],
            "a PNG without its header chunk" => Png(64, 64)[..12],
            _ => Jpeg(Kivo.Server.Platform.Users.IconImage.MaxBytes + 1),
        };
        using var me = await fixture.SignedInAsync();
        // The whole upload sits inside the assertion because the server may refuse while chunks
        // are still being written or only in the final reply.
        var error = await Assert.ThrowsAsync<RpcException>(() => UploadAsync(me, image));
        Assert.Contains(error.StatusCode, new[] { StatusCode.InvalidArgument, StatusCode.ResourceExhausted });
        Assert.Equal("", (await me.Service<IUserService>().GetUser().Within()).User?.Icon);
    }

    [Fact]
    public async Task A_deleted_account_is_gone_for_its_sessions_its_token_and_other_users()
    {
        using var me = await fixture.SignedInAsync();
        using var other = await fixture.SignedInAsync();
        // The icon gives the deletion a user_icon row to remove; without it the count at the end
        // would be zero anyway.
        await UploadAsync(me, Jpeg(100));
        await me.Service<IUserService>().DeleteUser().Within();

        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, me.Service<IUserService>().GetUser().ResponseAsync);
        // The token is tried as well as the open session, since a deletion that only closed
        // sessions would still let the device log in again.
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, me.LoginAsync());
        await PlatformFixture.FailsWith(StatusCode.NotFound, other.Service<IUserService>().GetOtherUser(me.UserId).ResponseAsync);
        // Counts cannot be negative, so a sum of 0 means that both tables are free of this user.
        var left = await fixture.Server.Store.ReadAsync(db => Kivo.Server.Storage.Sql.Scalar(db, null,
            "SELECT (SELECT count(*) FROM session WHERE user_id = $id) + (SELECT count(*) FROM user_icon WHERE user_id = $id)", ("$id", me.UserId)));
        Assert.Equal(0L, left);
    }

    [Fact]
    public async Task The_developer_ruby_setting_sets_the_balance()
    {
        using var me = await fixture.SignedInAsync();
        var reply = await me.Service<IDebugService>().SetRuby(300).Within();
        // The sum is compared, which leaves open how the server splits the 300 between paid and
        // free rubies.
        Assert.Equal(300L, reply.User!.PaidRuby + reply.User.FreeRuby);
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, me.Service<IDebugService>().SetRuby(-1).ResponseAsync);
    }

    /// <summary>Uploads as the app does: chunks of 500 bytes, the last one shorter, one write at a time.</summary>
    internal static async Task<UserInfo> UploadAsync(PlatformClient client, byte[] image)
    {
        using var upload = await client.Service<IUserService>().UploadIcon().Within();
        // An empty image yields no chunks at all, so the "empty" case opens the stream and
        // completes it without a single write.
        foreach (var chunk in image.Chunk(500))
            await upload.RequestStream.WriteAsync(chunk).Within();
        // Completing the stream marks the end of the image, so it has to come before the wait for
        // the reply.
        await upload.RequestStream.CompleteAsync().Within();
        return (await upload.ResponseAsync.Within()).User!;
    }

    /// <summary>The start of a PNG of that size: its signature and header chunk, which is all the server reads.</summary>
    private static byte[] Png(int width, int height)
    {
        // After the 8-byte signature, the 4-byte length and the 4-byte name, the width starts at
        // offset 16 and the height at 20. PNG stores both high byte first, so 16384 becomes 00 00
        // 40 00.
        byte[] bytes = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0, 0, 0, 0, 0];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>A JPEG header of a picture of that size (64×64 unless told) followed by filler, <paramref name="length"/> bytes in all.</summary>
    internal static byte[] Jpeg(int length, int width = 64, int height = 64)
    {
        // The filler varies from byte to byte, so a lost or swapped chunk shows when the download
        // is compared. The length must be at least the 11 bytes of the header, or the copy below
        // throws.
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 31)).ToArray();
        // The frame header holds height before width, two bytes each with the high byte first: a
        // width of 1025 is written as 04 01. Sizes above 65535 would lose their upper bits.
        byte[] header = [0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width];
        header.CopyTo(bytes, 0);
        return bytes;
    }
}
