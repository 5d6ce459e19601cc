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
