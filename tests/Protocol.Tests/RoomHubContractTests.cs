/*
 * Holds the room hub client's method table against the IRoomHub and IRoomHubReceiver interfaces by
 * reflection. ContractMethods derives from a method's signature the types that should travel, and
 * the table entries show through their generic arguments the types the client really uses. Wire
 * ids are pinned as literals, so renaming a method or changing how MethodId computes them fails
 * here. No server or connection is involved.
 */
using System.Reflection;
using Kivo.Rpc.Server.Contracts;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Protocol.Tests;

/// <summary>The room hub's client table agrees with its contract, and every type it carries has a formatter.</summary>
public sealed class RoomHubContractTests
{
    /// <summary>
    /// Ids are signed 32-bit numbers, so negative ones are ordinary: StartChapter is 776775128, or
    /// 2E4CA5D8 in hex, and UpdateUtageParamFloat is -240991987, or F1A2C10D in two's complement.
    /// </summary>
    public static TheoryData<string, int> Ids => new()
    {
        { "JoinAsync", -733403293 }, { "LeaveAsync", 1368362116 }, { "SetRoomConfig", -237297198 },
        { "HealthCheck", -1769943039 }, { "ReturnServerHealthCheck", -635416030 }, { "ResetServerHealthCheck", 507103263 },
        { "StartChapter", 776775128 }, { "ChoosePremiumOption", 5722504 }, { "EndChapter", 728501123 },
        { "SaveGameData", -48282326 }, { "ClearTutorial", -829077276 }, { "ResetStory", -613493371 },
        { "StartEnding", -1695792148 }, { "SendMessageAsync", -601690414 }, { "SendTypedMessageAsync", -1300690428 },
        { "SendBinaryMessageAsync", -1732718669 }, { "UpdateUtageParamBool", -1956584603 },
        { "UpdateUtageParamFloat", -240991987 }, { "UpdateUtageParamInt", -183123834 },
        { "UpdateUtageParamString", -1329783536 }, { "PushProgress", -2141275282 },
        { "OnJoin", -1297457280 }, { "OnLeave", 532410095 }, { "OnRoomConfigured", 1702904235 },
        { "OnServerHealthCheck", -561113489 }, { "OnStartChapter", 522633817 }, { "OnChoosePremiumOption", -651767329 },
        { "OnEndChapter", 514577602 }, { "OnSaveGameData", -1508391833 }, { "OnClearTutorial", 269157175 },
        { "OnResetStory", -1884169908 }, { "OnStartEnding", -2016613665 }, { "OnSendMessage", -552695459 },
        { "OnSendTypedMessage", 2065232973 }, { "OnSendBinaryMessage", -127776218 },
        { "OnUpdateUtageParamBool", -1878429360 }, { "OnUpdateUtageParamFloat", 1079250154 },
        { "OnUpdateUtageParamInt", 1237895393 }, { "OnUpdateUtageParamString", -1935015815 },
        { "OnPushProgress", -89680897 },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_method_of_the_room_hub_and_its_receiver_has_its_wire_id(string name, int id)
    {
        // The name is looked up in the interfaces first, so a row for a method that no longer
        // exists fails at NotNull and does not pass on its id alone.
        var declared = typeof(IRoomHub).GetMethod(name) ?? typeof(IRoomHubReceiver).GetMethod(name);
        Assert.NotNull(declared);
        Assert.Equal(id, MethodId.Of(declared.Name));
    }

    [Fact]
    public void The_client_table_has_each_contract_method_with_its_argument_and_result_types()
    {
        var table = RoomHubClient.RoomHubContract.Methods.ToDictionary(m => m.Name);
        var contract = ContractMethods.Of(typeof(IRoomHub));
        // Sorting both sides makes declaration order irrelevant. Equal name lists also mean that
        // the table lookup in the loop below finds an entry for each method.
        Assert.Equal(contract.Select(m => m.Name).Order(), table.Keys.Order());
        foreach (var method in contract)
        {
            // The entry's run-time type carries the pair: first the type its arguments are sent
            // as, then the type its result is decoded as. Swapping those generic parameters would
            // break this check.
            var types = table[method.Name].GetType().GetGenericArguments();
            Assert.True(ContractMethods.ArgumentsType(method) == types[0], $"{method.Name}: arguments travel as {types[0]}");
            Assert.True(ContractMethods.ResultType(method) == types[1], $"{method.Name}: the result decodes as {types[1]}");
        }
        // Pushes are compared by name only; their argument types are covered by the formatter
        // check below.
        Assert.Equal(ContractMethods.Of(typeof(IRoomHubReceiver)).Select(m => m.Name).Order(),
            RoomHubClient.RoomHubContract.PushNames.Order());
    }

    [Fact]
    public void Every_type_the_room_hub_carries_is_served_by_the_protocol_tables()
    {
        // Receiver methods return void, so Nil stands in for their result and ResultType is asked
        // only about the others. Missing types are gathered in a list so that one failure names
        // them all.
        var missing = ContractMethods.Of(typeof(IRoomHub)).Concat(ContractMethods.Of(typeof(IRoomHubReceiver)))
            .SelectMany(m => new[] { ContractMethods.ArgumentsType(m), m.ReturnType == typeof(void) ? typeof(Nil) : ContractMethods.ResultType(m) })
            .Distinct()
            .Where(t => !TableRows.Served(t))
            .ToList();
        Assert.True(missing.Count == 0, "no table row for: " + string.Join(", ", missing));
    }
}
