/*
 * Handles what signed-in users do with their own account, plus the public view of another user.
 * Methods validate their input here, hand the change to UserStore or a neighbouring store, and
 * build the reply through UserViews from the account the store returns. Rewards and the coin rate
 * come from master constants, read at each call with a fallback when they do not parse. Deletion
 * and icon upload are the multi-step paths, and their order matters.
 */
using System.Globalization;
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Content;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Platform.SignIn;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Users;
using MessagePack;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// The signed-in account itself: its snapshot, other users' public view, profile, settings, followed social
/// accounts, the streamed icon, the coin exchange, spot tutorials and the account's deletion.
/// </summary>
public sealed class UserService(UserStore users, AccountStore accounts, UserViews views, Presence presence, MasterData master,
    SignInLinks signInLinks, SocialStore social, SnapshotLists lists, Kivo.Server.Hosting.ServerSettings settings, ILogger<UserService> logger) : PlatformService<IUserService>, IUserService
{
    /// <summary>The master constant of how many coins one ruby costs; missing or not positive means 1.</summary>
    public const string ExchangeRateConstant = "COINS_TO_RUBY_EXCHANGE_RATE";

    /// <summary>The master constant of the free rubies an account's first followed social link gives.</summary>
    public const string SnsRewardConstant = "SNS_CONNECTION_REWARD_RUBY";

    /// <summary>
    /// Builds the full account state in three steps: recover tickets, read the snapshot, then let
    /// SnapshotLists fill in the object.
    /// </summary>
    public async UnaryReply<UserAllResponse> GetUser()
    {
        // Must come before the snapshot, or the reply would show the ticket count from before the
        // recovery.
        await users.RecoverTicketsAsync(UserId, settings.TicketRecoverySeconds, settings.TicketRecoveryMax, Cancellation).ConfigureAwait(false);
        var snapshot = await users.SnapshotAsync(UserId, Cancellation).ConfigureAwait(false);
        var user = snapshot.User;
        // The lists start as empty arrays rather than null, so any list that is not filled in
        // later still reaches the client as an empty one.
        var all = new UserAllResponse
        {
            User = views.Own(user, RequestHost),
            Profile = views.Profile(user),
            Config = snapshot.Config,
            Friends = [],
            FriendRequests = [],
            FriendApprovals = [],
            LoginBonuses = [],
            TimeCourseLoginBonuses = [],
            Achievements = [],
            Medals = [],
            DailyMissions = [],
            CumulativeMissions = [],
            Stories = [],
            Blocks = [],
            SocialUserLink = await signInLinks.FlagsAsync(UserId, Cancellation).ConfigureAwait(false),
            SpotTutorials = [.. snapshot.SpotTutorials],
            UserSocialLinkInfos = [.. snapshot.FollowedLinks.Select(t => new UserSocialLinkInfo { SocialLinkType = t, Followed = true })],
        };
        // Works on the object built above, which is then returned; the call's own result is not
        // used. It has to run after the initializer, whose empty arrays would otherwise replace
        // what it fills in.
        await lists.FillAsync(all, user.Id, RequestHost, Cancellation).ConfigureAwait(false);
        return all;
    }

    public async UnaryReply<UserPublicResponse> GetOtherUser(long userId)
    {
        // The store receives both ids, the caller's first, because the relation it answers is
        // between the two. The reply uses the Status view, not the Own view that account holders
        // get of themselves.
        var (user, relation) = await social.LookAsync(UserId, userId, Cancellation).ConfigureAwait(false);
        return new UserPublicResponse
        {
            User = views.Status(user, RequestHost),
            Profile = views.Profile(user),
            RelationType = relation,
        };
    }

    public async UnaryReply<UserProfileResponse> SetProfile(UserProfileParameter profile)
    {
        if (profile is null)
            throw Refusal.InvalidArgument("A profile change needs a profile.");
        // All three texts are checked before the single store call, so one bad field leaves the
        // whole profile unchanged. Only the biography may hold line breaks, and a null region or
        // biography becomes an empty text.
        var name = TextRules.Name(profile.Name);
        var region = TextRules.Checked(profile.Region, "region", TextRules.MaxRegionLength, allowNewLines: false);
        var biography = TextRules.Checked(profile.Biography, "self-introduction", TextRules.MaxBiographyLength, allowNewLines: true);
        var user = await users.SetProfileAsync(UserId, name, region, biography, Cancellation).ConfigureAwait(false);
        return new UserProfileResponse { User = views.Own(user, RequestHost), Profile = views.Profile(user) };
    }

    public async UnaryReply<UserSocialLinkInfo> FollowSocialLink(SocialLinkType socialLinkType)
    {
        // An enum read from the wire can hold any number, so undefined values are stopped before
        // they can be stored as a followed link.
        if (!Enum.IsDefined(socialLinkType))
            throw Refusal.InvalidArgument($"{(int)socialLinkType} is not a social link type.");
        // A value that does not parse gives 0, and the follow still goes through.
        // NumberStyles.Integer takes no group separators: "250" gives 250, but "1,000" gives 0.
        var reward = long.TryParse(master.Constant(SnsRewardConstant), NumberStyles.Integer, CultureInfo.InvariantCulture, out var rubies) ? rubies : 0;
        // The reward is passed on every follow, which leaves it to the store to decide whether
        // this one earns it. The reply does not mention the rubies.
        await users.FollowSocialLinkAsync(UserId, socialLinkType, reward, Cancellation).ConfigureAwait(false);
        return new UserSocialLinkInfo { SocialLinkType = socialLinkType, Followed = true };
    }

    public async UnaryReply<UserConfigResponse> SetConfig(UserConfigInfo config)
    {
        if (config is null)
            throw Refusal.InvalidArgument("A settings change needs the settings.");
        return new UserConfigResponse { Config = await users.SetConfigAsync(UserId, config, Cancellation).ConfigureAwait(false) };
    }

    /// <summary>
    /// Reads the whole image (a JPEG or PNG of at most <see cref="IconImage.MaxBytes"/> and <see cref="IconImage.MaxSide"/>
    /// pixels a side), stores it, answers its address.
    /// </summary>
    public async Task<ClientStreamReply<byte[], UserResponse>> UploadIcon()
    {
        var userId = UserId;
        using var image = new MemoryStream();
        try
        {
            await foreach (var chunk in Call.ReadRequests<byte[]>(Cancellation).ConfigureAwait(false))
            {
                // A null chunk is skipped: it adds nothing and does not end the upload.
                if (chunk is null)
                    continue;
                // Tested before the write, so the buffer never grows past MaxBytes, however much
                // the client streams. A total of exactly MaxBytes passes; one byte more is
                // refused.
                if (image.Length + chunk.Length > IconImage.MaxBytes)
                    throw Refusal.Of(StatusCode.ResourceExhausted, $"An icon is at most {IconImage.MaxBytes} bytes.");
                image.Write(chunk);
            }
        }
        catch (MessagePackSerializationException)
        {
            // Chunks are decoded while the stream is read, so malformed data surfaces inside the
            // loop. Translating it here tells the client that its argument was wrong.
            throw Refusal.InvalidArgument("An icon chunk is not a MessagePack binary value.");
        }

        var bytes = image.ToArray();
        if (bytes.Length == 0)
            throw Refusal.InvalidArgument("The icon image is empty.");
        // The type is derived from the bytes themselves, as the client sends none. Null means
        // neither format was recognised.
        var contentType = IconImage.ContentTypeOf(bytes) ?? throw Refusal.InvalidArgument("An icon is a JPEG or PNG image.");
        // Null here means the format was recognised but no dimensions could be read. The size
        // check below needs them, so such an image is refused too.
        var size = IconImage.SizeOf(bytes) ?? throw Refusal.InvalidArgument("The icon's image header is missing or damaged.");
        if (!IconImage.FitsAnIcon(size))
            throw Refusal.InvalidArgument($"An icon is at most {IconImage.MaxSide}×{IconImage.MaxSide} pixels, not {size.Width}×{size.Height}.");
        // Reached only when every check has passed, so a refused or broken upload leaves the
        // current icon in place.
        var user = await users.SetIconAsync(userId, bytes, contentType, Cancellation).ConfigureAwait(false);
        return new ClientStreamReply<byte[], UserResponse>(new UserResponse { User = views.Own(user, RequestHost) });
    }

    public async UnaryReply<GainedResponse> ExchangeFromCoinsToRubies(BeforeAfterValue consumption)
    {
        if (consumption is null)
            throw Refusal.InvalidArgument("An exchange needs the expected coin balances.");
        // The client's expected balances and the rate go to the store together, and it answers the
        // updated account and the rubies gained. With a rate of 100, one ruby costs 100 coins.
        var (user, rubies) = await users.ExchangeCoinsAsync(UserId, consumption, ExchangeRate(), Cancellation).ConfigureAwait(false);
        return new GainedResponse
        {
            GainedObjects = [new ObjectInfo { Type = ObjectType.FreeRuby, Id = "", Count = rubies }],
            User = views.Own(user, RequestHost),
            Medals = [],
        };
    }

    public async UnaryReply<string> ClearSpotTutorial(string tutorialId)
    {
        // Needed besides the check below, because TextRules.Checked treats null as empty text and
        // accepts it.
        if (string.IsNullOrEmpty(tutorialId))
            throw Refusal.InvalidArgument("A spot tutorial id must not be empty.");
        // Called only for its refusals; the text it returns is the same id, so the result is
        // dropped.
        TextRules.Checked(tutorialId, "spot tutorial id", TextRules.MaxTutorialIdLength, allowNewLines: false);
        await users.ClearSpotTutorialAsync(UserId, tutorialId, Cancellation).ConfigureAwait(false);
        return tutorialId;
    }

    /// <summary>Deletes the account and all it owns; its sessions end and its hub connections close.</summary>
    public async UnaryReply<Nil> DeleteUser()
    {
        var userId = UserId;
        // False means there was no account to delete. It is refused as not signed in, and neither
        // the closing of connections nor the log line is reached.
        if (!await accounts.DeleteUserAsync(userId, Cancellation).ConfigureAwait(false))
            throw Refusal.NotSignedIn();
        // Comes after the deletion has succeeded, so a failed deletion leaves the user's
        // connections open.
        presence.CloseAll(userId);
        logger.LogInformation("Account {UserId} deleted", userId);
        return Nil.Default;
    }

    /// <summary>
    /// Never answers less than 1, so the exchange cannot be handed a zero or negative price: "100"
    /// gives 100, while "0", "-5" and "abc" all give 1.
    /// </summary>
    private long ExchangeRate() =>
        long.TryParse(master.Constant(ExchangeRateConstant), NumberStyles.Integer, CultureInfo.InvariantCulture, out var rate) && rate > 0 ? rate : 1;
}
