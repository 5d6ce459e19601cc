using Kivo.Rpc.Serialization;
using Wendra.Lumo.ServiceDefinition.Formatters;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using GeneratedPlatform = MessagePack.GeneratedMessagePackResolver.Wendra.Lumo.ServiceDefinition.Types.Platform;
using GeneratedRoom = MessagePack.GeneratedMessagePackResolver.Wendra.Lumo.ServiceDefinition.Types.Room;
using GeneratedTypes = MessagePack.GeneratedMessagePackResolver.Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Resolvers;

/// <summary>The formatters of the wire types: records, enumerations, and their arrays, optionals and maps.</summary>
public sealed class GeneratedResolver : TableResolver<GeneratedResolverGetFormatterHelper>
{
    public static readonly GeneratedResolver Instance = new();

    private GeneratedResolver()
    {
    }
}

/// <summary>
/// The table of <see cref="GeneratedResolver"/>, in its order: arrays and optional enumerations, maps,
/// enumerations, admin records, shared records, platform records, room records, and <see cref="UserInfo"/>.
/// Records whose constructors set no defaults use the source-generated formatters; the others have
/// hand-written ones, so that every field is assigned from the body.
/// </summary>
public sealed class GeneratedResolverGetFormatterHelper : IFormatterTableSource
{
    private GeneratedResolverGetFormatterHelper()
    {
    }

    public static FormatterTable Table { get; } = new FormatterTable(133)
        // arrays of records and of one enumeration, and optional enumerations
        .Array<MedalInfo>()
        .Array<ObjectInfo>()
        .Optional<StoryPlayers>()
        .Array<StoryPlayers>()
        .Array<UserStoryInfo>()
        // maps
        .Map<string, Dictionary<string, string>>()
        .Map<string, string>()
        // enumerations
        .Enum<ObjectType, ObjectTypeFormatter>()
        .Enum<StoryPlayers, StoryPlayersFormatter>()
        // shared records
        .Record<BeforeAfterValue, GeneratedTypes.BeforeAfterValueFormatter>()
        .Record<GainedResponse, GeneratedTypes.GainedResponseFormatter>()
        .Record<MaintenanceInfo, MaintenanceInfoFormatter>()
        .Record<MedalInfo, GeneratedTypes.MedalInfoFormatter>()
        .Record<ObjectInfo, GeneratedTypes.ObjectInfoFormatter>()
        .Record<PagingParameter, PagingParameterFormatter>()
        // platform records
        .Record<StoryStateGameData, GeneratedPlatform.StoryStateGameDataFormatter>()
        .Record<StoryStateInfo, GeneratedPlatform.StoryStateInfoFormatter>()
        .Record<UserStoryInfo, GeneratedPlatform.UserStoryInfoFormatter>()
        // room records
        .Record<KpiParameter, GeneratedRoom.KpiParameterFormatter>()
        .Record<Player, PlayerFormatter>()
        .Record<RoomConfigInfo, GeneratedRoom.RoomConfigInfoFormatter>()
        // shared record
        .Record<UserInfo, GeneratedTypes.UserInfoFormatter>();
}
