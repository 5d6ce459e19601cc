/*
 * Closes the generic Int32EnumFormatter over one wire enum per class, which gives each enum a
 * concrete formatter type without type arguments. The classes have no bodies, so reading and
 * writing come wholly from that base, and a change there reaches them all. Because only the number
 * travels, renumbering or reordering an enum's members changes what existing data means to a peer
 * with the old numbering, while renaming a member leaves the data as it was.
 */
using Kivo.Rpc.Wire;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

// Every wire enumeration is written and read as its int32 value, by a formatter named after it.

public sealed class ObjectTypeFormatter : Int32EnumFormatter<ObjectType>;

public sealed class ConsumptionStatusFormatter : Int32EnumFormatter<ConsumptionStatus>;

public sealed class SaveGameDataStatusFormatter : Int32EnumFormatter<SaveGameDataStatus>;

public sealed class StoryPlayersFormatter : Int32EnumFormatter<StoryPlayers>;

public sealed class BannerTypeFormatter : Int32EnumFormatter<BannerType>;

public sealed class EndingTypeFormatter : Int32EnumFormatter<EndingType>;

public sealed class LobbyLogTypeFormatter : Int32EnumFormatter<LobbyLogType>;

/// <summary>
/// The type argument alone ties a class to its enum. A mix-up of near names, such as LobbyLogType
/// here, would still build, so check both names when adding or editing a line.
/// </summary>
public sealed class LobbyTypeFormatter : Int32EnumFormatter<LobbyType>;

public sealed class LobbyUserStatusFormatter : Int32EnumFormatter<LobbyUserStatus>;

public sealed class LoginBonusReceivingConditionFormatter : Int32EnumFormatter<LoginBonusReceivingCondition>;

public sealed class LoginBonusTypeFormatter : Int32EnumFormatter<LoginBonusType>;

public sealed class OnlineStatusFormatter : Int32EnumFormatter<OnlineStatus>;

public sealed class ProductTypeFormatter : Int32EnumFormatter<ProductType>;

public sealed class PurchaseStatusFormatter : Int32EnumFormatter<PurchaseStatus>;

public sealed class ReleaseScheduleFormatter : Int32EnumFormatter<ReleaseSchedule>;

public sealed class SocialLinkTypeFormatter : Int32EnumFormatter<SocialLinkType>;

public sealed class StoryIntroductionDisplayPlaceFormatter : Int32EnumFormatter<StoryIntroductionDisplayPlace>;

public sealed class StoryLinkageTypeFormatter : Int32EnumFormatter<StoryLinkageType>;

public sealed class TextChatLogTypeFormatter : Int32EnumFormatter<TextChatLogType>;

public sealed class TextChatTypeFormatter : Int32EnumFormatter<TextChatType>;

public sealed class TreasureChestTypeFormatter : Int32EnumFormatter<TreasureChestType>;

public sealed class UserRelationTypeFormatter : Int32EnumFormatter<UserRelationType>;
