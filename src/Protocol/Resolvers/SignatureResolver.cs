/*
 * Supplies the formatters for types that appear directly in call signatures. SignatureResolver
 * adds only a shared instance to TableResolver, taking its rows from the helper class it passes as
 * the type argument. The helper builds those rows once, in a static property, by chained calls
 * that each add a row. ProtocolResolvers asks this resolver before the generated and standard
 * ones, so a row here decides the formatter for its type, and a null answer passes the type on to
 * the next resolver.
 */
using Kivo.Rpc.Serialization;
using Wendra.Lumo.ServiceDefinition.Formatters;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Admin;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Resolvers;

/// <summary>The formatters the call signatures need: argument tuples, paged results, arrays, optionals and
/// enumerations of the contracts' parameters and results.</summary>
public sealed class SignatureResolver : TableResolver<SignatureResolverGetFormatterHelper>
{
    /// <summary>
    /// The one instance, which the composite resolver asks; the private constructor keeps other
    /// code from making a second.
    /// </summary>
    public static readonly SignatureResolver Instance = new();

    private SignatureResolver()
    {
    }
}

/// <summary>
/// The table of <see cref="SignatureResolver"/>, in its order: argument tuples (parameter types in order),
/// paged results, arrays and optionals, enumerations. A tuple reads a missing position as its parameter's
/// zero value.
/// </summary>
public sealed class SignatureResolverGetFormatterHelper : IFormatterTableSource
{
    /// <summary>
    /// An ordinary class with a private constructor, because C# accepts no static class as a type
    /// argument or as an implementer of an interface; no instance is needed, since Table is static.
    /// </summary>
    private SignatureResolverGetFormatterHelper()
    {
    }

    /// <summary>
    /// The argument equals the number of chained rows: 36 tuples, 6 paged results, 15 arrays and
    /// optionals and 8 enumerations make 65. Adding or removing a row changes that sum and the
    /// index ranges noted between the groups. Parameter order is part of a tuple's type, so long
    /// with string and string with long need separate rows.
    /// </summary>
    public static FormatterTable Table { get; } = new FormatterTable(65)
        // 0 to 35: argument tuples, parameter types in order
        .Tuple<bool, string>()
        .Tuple<ConsumptionStatus, StoryStateGameData, UserInfo>()
        .Tuple<ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo>()
        .Tuple<LobbyType, long[]>()
        .Tuple<StoryPlayers, StoryIntroductionDisplayPlace, string>()
        .Tuple<StoryStateGameData, GainedResponse, SaveGameDataStatus>()
        .Tuple<Player, Player[]>()
        .Tuple<Player, string>()
        .Tuple<long, BeforeAfterValue>()
        .Tuple<long, OnlineStatus>()
        .Tuple<long, int>()
        .Tuple<long, long, bool>()
        .Tuple<long, long, int>()
        .Tuple<long, long>()
        .Tuple<long, string, BeforeAfterValue>()
        .Tuple<long, string, string, string[], bool, string, KpiParameter[]>()
        .Tuple<long, string, string, string[], KpiParameter[]>()
        .Tuple<long, string[], BeforeAfterValue>()
        .Tuple<long, string>()
        .Tuple<string, bool>()
        .Tuple<string, byte[]>()
        .Tuple<string, float>()
        .Tuple<string, BeforeAfterValue, bool, long?>()
        .Tuple<string, BeforeAfterValue>()
        .Tuple<string, ConsumptionStatus, UserInfo>()
        .Tuple<string, Player[]>()
        .Tuple<string, SaveGameDataStatus>()
        .Tuple<string, int>()
        .Tuple<string, long[]>()
        .Tuple<string, long>()
        .Tuple<string, string, bool>()
        .Tuple<string, string, byte[]>()
        .Tuple<string, string, float>()
        .Tuple<string, string, int>()
        .Tuple<string, string, string>()
        .Tuple<string, string>()
        // 36 to 41: paged results
        .Paged<StoryDevInfo>()
        .Paged<PlayedUserInfo>()
        .Paged<StoryInfo>()
        .Paged<StoryLogInfo>()
        .Paged<TextChatInfo>()
        .Paged<UserStatus>()
        // 42 to 56: arrays and optional values
        .Array<AchievementInfo>()
        .Array<BannerInfo>()
        .Array<FriendInfo>()
        .Array<LobbyInfo>()
        .Array<LoginBonusInfo>()
        .Array<MissionInfo>()
        .Array<ProductInfo>()
        .Optional<ProductType>()
        .Array<StoryInfo>()
        .Array<TextChatLogInfo>()
        .Array<TimeCourseLoginBonusInfo>()
        .Array<UserStatus>()
        .Array<KpiParameter>()
        .Array<Player>()
        .Optional<long>()
        // 57 to 64: enumerations
        .Enum<ConsumptionStatus, ConsumptionStatusFormatter>()
        .Enum<LobbyType, LobbyTypeFormatter>()
        .Enum<OnlineStatus, OnlineStatusFormatter>()
        .Enum<ProductType, ProductTypeFormatter>()
        .Enum<SocialLinkType, SocialLinkTypeFormatter>()
        .Enum<StoryIntroductionDisplayPlace, StoryIntroductionDisplayPlaceFormatter>()
        .Enum<StoryPlayers, StoryPlayersFormatter>()
        .Enum<SaveGameDataStatus, SaveGameDataStatusFormatter>();
}
