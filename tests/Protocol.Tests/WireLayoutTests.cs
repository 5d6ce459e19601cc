/*
 * Pins the MessagePack bytes of protocol records, where a record is an array and a property sits
 * at the index of its key. One theory writes records and reads them back; the other tests read
 * hand-made bodies that are short, too long, filled at unused keys or malformed.
 * ProtocolResolvers.Options is used throughout, so a key or formatter that changes shows up as
 * different hex. In that hex, 9x opens an array of x elements, Ax a string of x bytes, C0 is nil,
 * and C2 and C3 are false and true.
 */
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Admin;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using AdminEnvInfo = Wendra.Lumo.ServiceDefinition.Types.Admin.EnvInfo;

namespace Kivo.Protocol.Tests;

/// <summary>Byte-exact layouts of the records whose keys are not simply their fields in order.</summary>
public sealed class WireLayoutTests
{
    // 2021-04-01 09:30:00 at +09:00: the clock reading as a 32-bit timestamp, then 540 minutes.
    private const string AprilFirst = "92D6FF60659298CD021C";
    /// <summary>
    /// The timestamp 60659298 is 1617269400 seconds, which is 09:30 taken as if it were UTC; the
    /// true instant is 00:30 UTC. The 540 minutes (021C) follow separately, so clock reading and
    /// offset both survive.
    /// </summary>
    private static readonly DateTimeOffset s_aprilFirst = new(2021, 4, 1, 9, 30, 0, TimeSpan.FromHours(9));

    /// <summary>
    /// Each row is a label for the failure message, a record and its bytes. A key without a
    /// property is written as nil to keep later keys in place: 9605A161C001C0C0 is 5, "a", nil, 1,
    /// nil, nil, so OnlineStatus stays at key 3. Ninety seconds are 900,000,000 ticks, or 35A4E900
    /// after the CE prefix. The price 120.50m keeps its trailing zero and so takes six characters.
    /// Eighteen elements exceed the 15 that a one-byte array header can hold, hence DC0012.
    /// </summary>
    public static TheoryData<string, object, string> Layouts => new()
    {
        { "empty key 2", new UserStatus { Id = 5, Name = "a", OnlineStatus = OnlineStatus.Online }, "9605A161C001C0C0" },
        { "empty key 0", new UserSocialLinkInfo { SocialLinkType = SocialLinkType.Instagram, Followed = true }, "93C001C3" },
        { "enumeration from 0", new UserSocialLinkInfo { SocialLinkType = SocialLinkType.Facebook }, "93C000C2" },
        { "empty key 0 before an array", new StoryRecommendParameter { PlayersList = [StoryPlayers.Solo, StoryPlayers.Group4] }, "92C0920104" },
        {
            "empty key 6 of a derived chapter",
            new ChapterDetail { Id = "c", StoryId = "s", No = 1, Variation = "", ReleaseDate = s_aprilFirst, Description = "d", TimeSpan = 3, Ticket = 2 },
            "99A163A17301A0" + AprilFirst + "A164C00302"
        },
        {
            "empty key 8 of a chapter under development",
            new ChapterDevDetail { No = 2, CreatedAt = s_aprilFirst, UpdatedAt = s_aprilFirst, Description = "d", TimeSpan = 4, Ticket = 1 },
            "9BC0C002C0C0" + AprilFirst + AprilFirst + "A164C00401"
        },
        { "type written last", new LobbyInfo { Id = 7, Type = LobbyType.Tutorial, CreatedAt = s_aprilFirst, UpdatedAt = s_aprilFirst }, "9507" + AprilFirst + AprilFirst + "C002" },
        {
            "icon before presence",
            new PlayedUserInfo { Id = 1, Name = "n", Icon = "i", OnlineStatus = OnlineStatus.Playing, LastPlayed = s_aprilFirst },
            "9601A16EC0A16903" + AprilFirst
        },
        { "base keys first", new FriendInfo { Id = 1, Name = "n", OnlineStatus = OnlineStatus.Online, IsNew = true }, "9701A16EC001C0C0C3" },
        { "base keys first, then an empty key", new SocialUserLinkResponse { SocialUserLink = new SocialUserLinkInfo { IsApple = true } }, "95C0C0C0C093C3C2C2" },
        { "granted-response keys, empty key 3", new PurchaseResponse { Status = PurchaseStatus.Processed }, "95C0C0C0C001" },
        { "state record keys first", new StoryStateAllResponse { GameData = "g", InitData = new StoryStateInitData { Tutorials = ["t"] } }, "93C0A1679191A174" },
        { "granted item keys first", new LoginBonusRewardInfo { Type = ObjectType.Coin, Id = "x", Count = 5, Condition = LoginBonusReceivingCondition.FreeAd }, "9401A1780502" },
        {
            "decimal as invariant text",
            new ProductInfo { ProductId = "p", Type = ProductType.Ruby, PaidCount = 10, FreeCount = 2, Price = 120.50m },
            "98A170010A02A6" + Convert.ToHexString("120.50"u8) + "C0C0C0"
        },
        {
            "time span as 100-ns ticks",
            new TimeCourseLoginBonusInfo { TimeCourseLoginBonusId = "t", Progress = 1, AcquisitionLimit = 3, TimeUntilNext = TimeSpan.FromSeconds(90) },
            "96A17401C0C003CE35A4E900"
        },
        { "no time span", new TimeCourseLoginBonusInfo { TimeUntilNext = null }, "96C000C0C000C0" },
        { "a zero time span", new TimeCourseLoginBonusInfo { TimeUntilNext = TimeSpan.Zero }, "96C000C0C00000" },
        { "home with key 0 empty", new HomeResponse(), "9D" + string.Concat(Enumerable.Repeat("C0", 13)) },
        { "snapshot of 18 with key 1 empty", new UserAllResponse(), "DC0012" + string.Concat(Enumerable.Repeat("C0", 18)) },
        { "new catalogue search", new StorySearchParameter(), "980164C0C000C2C2C0" },
        { "new user search", new UserSearchParameter(), "960164C0C0C2C2" },
        { "new played-with list", new PlayerdUserSearchParameter(), "940164C0C2" },
        { "new reading-history query", new StoryLogParameter { Players = StoryPlayers.Group2 }, "93016402" },
        { "admin environment without maintenance", new AdminEnvInfo { MasterVersion = 3 }, "96C0C003C0C0C0" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_record_is_written_with_its_keys_at_their_indexes(string trap, object record, string hex)
    {
        // The record is typed as object here, so its run-time type has to be passed for the
        // record's own formatter to be chosen.
        var bytes = MessagePackSerializer.Serialize(record.GetType(), record, ProtocolResolvers.Options);
        Assert.True(hex == Convert.ToHexString(bytes), $"{trap}: {Convert.ToHexString(bytes)}");
        var back = MessagePackSerializer.Deserialize(record.GetType(), bytes, ProtocolResolvers.Options);
        // Writing the record again after reading it compares bytes, which covers the round trip
        // without needing equality on the record types.
        Assert.Equal(hex, Convert.ToHexString(MessagePackSerializer.Serialize(record.GetType(), back, ProtocolResolvers.Options)));
    }

    private static T Read<T>(string hex) =>
        MessagePackSerializer.Deserialize<T>(Convert.FromHexString(hex), ProtocolResolvers.Options);

    [Fact]
    public void Empty_keys_and_positions_beyond_the_keys_are_skipped_whatever_they_hold()
    {
        // Key 2 holds the array [1, 2], which must be skipped as one value: stepping over its
        // header alone would take the 1 for the status instead of the 3.
        var user = Read<UserStatus>("9605A16192010203C0C0");
        Assert.Equal((5L, "a", OnlineStatus.Playing), (user.Id, user.Name, user.OnlineStatus));
        // Key 0 holds a nested array, ["a", [1]], which has to be skipped together with its
        // contents.
        Assert.Null(Read<HomeResponse>("9D" + "92A1619101" + string.Concat(Enumerable.Repeat("C0", 12))).Banners);
        Assert.Equal(PurchaseStatus.Processed, Read<PurchaseResponse>("95C0C0C0A17801").Status);
        // Twelve elements for a type whose keys run from 0 to 10: the 9 at key 9 is read, and the
        // "x" at position 11 is dropped.
        Assert.Equal(9, Read<ChapterDevDetail>("9CC0C000C0C0" + AprilFirst + AprilFirst + "C0C00900A178").TimeSpan);
        // A StoryStateAllResponse body, the same as in Layouts, also reads as a
        // StoryStateGameData, with "g" at key 1.
        var saved = Read<StoryStateGameData>("93C0A1679191A174");
        Assert.Equal("g", saved.GameData);
        Assert.Equal("t", Read<StoryLinkageInfo>("92A178A174").Id);
    }

    [Fact]
    public void Reading_assigns_zero_to_missing_keys_whatever_the_constructor_sets()
    {
        // An empty array leaves out all keys. A new StorySearchParameter starts with Page 1 and
        // Max 100, as its row in Layouts shows, yet reading gives 0 for both.
        var search = Read<StorySearchParameter>("90");
        Assert.Equal((0, 0, null, null), (search.Page, search.Max, search.GenreId, search.Players));
        // The single element sets Page to 2; Max is missing and becomes 0, not the 100 of a new
        // object.
        var users = Read<UserSearchParameter>("9102");
        Assert.Equal((2, 0, null, false), (users.Page, users.Max, users.IdOrName, users.IgnoreFriend));
        Assert.Equal((0, 0), (Read<PlayerdUserSearchParameter>("90").Page, Read<StoryLogParameter>("90").Max));
        // Six elements end just before key 6, where IsNew is written.
        Assert.False(Read<FriendInfo>("9601A16EC001C0C0").IsNew);
        Assert.Null(Read<LoginBonusResponse>("93C0C0C0").LoginBonuses);
        Assert.Null(Read<UserAllResponse>("93C0C0C0").Friends);
    }

    [Fact]
    public void Optional_values_tell_no_value_from_zero()
    {
        // The two bodies differ only at key 5, where nil gives null and 00 gives zero.
        // ReleaseSchedule at key 8 works the same way: nil is no schedule, while 0 is Sunday.
        Assert.Null(Read<EndingInfo>("96C0C000C0C0C0").Ruby);
        Assert.Equal(0, Read<EndingInfo>("96C0C000C0C000").Ruby);
        Assert.Null(Read<StoryInfo>("99C0C0C0C0C0" + AprilFirst + "0100C0").ReleaseSchedule);
        Assert.Equal(ReleaseSchedule.Sunday, Read<StoryInfo>("99C0C0C0C0C0" + AprilFirst + "010000").ReleaseSchedule);
        var log = Read<LobbyLogInfo>("9701020AC0C0" + AprilFirst + "C0");
        Assert.Equal((null, null, null), (log.UserId, log.TargetId, log.Lobby));
        // The one element is NextType; NextTime lies beyond the end of the array and reads as
        // null.
        var chest = Read<TreasureChestConfirmResponse>("9101");
        Assert.Equal((TreasureChestType.Luxury, null), (chest.NextType, chest.NextTime));
    }

    /// <summary>
    /// The last price rows put the integer 12 (0C) and the text "12x" (A3313278) where a decimal
    /// text is due, and the body 9701 announces seven elements but holds one.
    /// </summary>
    [Theory]
    [InlineData("nil for an int32", typeof(BannerInfo), "95C001C0C0C0")]
    [InlineData("a date of one element", typeof(ChapterInfo), "95C0C001C091D6FF60659298")]
    [InlineData("a price that is nil", typeof(ProductInfo), "95C0010000C0")]
    [InlineData("a price that is an integer", typeof(ProductInfo), "95C00100000C")]
    [InlineData("a price that is not a number", typeof(ProductInfo), "95C0010000A3313278")]
    [InlineData("a truncated body", typeof(TextChatLogInfo), "9701")]
    public void A_body_that_does_not_match_fails_the_read(string reason, Type type, string hex)
    {
        // Record.Exception is used so that the failure message can name the case and also report a
        // read that did not fail. Running out of bytes must surface as the same exception type as
        // a wrong value.
        var error = Record.Exception(() =>
            MessagePackSerializer.Deserialize(type, Convert.FromHexString(hex), ProtocolResolvers.Options));
        Assert.True(error is MessagePackSerializationException, $"{reason}: {error?.GetType().Name ?? "no failure"}");
    }
}
