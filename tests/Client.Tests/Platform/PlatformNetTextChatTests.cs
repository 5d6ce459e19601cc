/*
 * Drives the platform client's chat calls against a reference server and checks the room cache
 * that both those calls and the server's pushes write to. SignedInWithHubAndOther prepares the
 * push tests: it signs in, takes the cache, connects the hub and only then makes the other
 * account. Those tests subscribe before the other account acts and step the host until the push
 * has landed, because it arrives some frames after the call that caused it. The limit test runs on
 * a server of its own and reads only call results and the cache, and the text check looks at the
 * status and the log.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Platform;

/// <summary>Chat rooms against the reference server: the cache follows this client's calls and the others' pushes; the banned-word check.</summary>
public sealed class PlatformNetTextChatTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void A_room_follows_the_others_messages_and_renames_and_the_own_messages_are_not_unread()
    {
        var (rooms, ren, renChat) = SignedInWithHubAndOther();

        // The creation reply alone fills the cache; the next lines find the returned record itself
        // in the room, so later changes can be read from created.
        var (result, created) = Test.Run(Net.TextChatCreateRoom([ren.UserId]));
        Assert.Equal((int)PlatformNet.TextChatCreateRoomResult.Succeeded, result);
        var room = Assert.Single(rooms.SortUpdatedAtRooms.CurrentValue);
        Assert.Same(created, room.TextChatInfo);
        rooms.CurrentRoomId = created!.Id;
        var applied = new List<TextChatLogInfo>();
        // Subscribed before anything is sent. It records each application of a log, so one log can
        // appear twice.
        room.OnTextChatUpdatedObservable.Subscribe(e => applied.Add(e.log));

        var hello = Test.Run(renChat.SendMessage(created.Id, "hello").Within());
        Test.StepUntil(() => applied.Exists(l => l.Id == hello.Id));
        // Unread is 1 because the writer is the other account; the own message below leaves it at
        // 1.
        Assert.Equal(("hello", ren.UserId, 1), (created.LastMessage, created.LastUserId, created.UnreadLogs));

        var (sent, mine) = Test.Run(Net.TextChatSendMessage(created.Id, "hi there"));
        Assert.True(sent);
        // Waiting for both applications proves that applying the same log twice is harmless: the
        // values below are read after the second one.
        Test.StepUntil(() => applied.Count(l => l.Id == mine!.Id) == 2); // the reply and the push
        Assert.Equal(("hi there", MyId, 1, mine!.CreatedAt), (created.LastMessage, created.LastUserId, created.UnreadLogs, created.UpdatedAt));

        Test.Run(renChat.SetRoomName(created.Id, "Tea").Within());
        Test.StepUntil(() => created.Name == "Tea");
        Assert.Same(room, rooms.GetCurrentRoom());

        var (read, logs) = Test.Run(Net.TextChatGetChatLogs(created.Id, 0, 100));
        Assert.True(read);
        // A rename is a log too, with the new name as its message; the filter drops other kinds,
        // such as joins.
        Assert.Equal(["hello", "hi there", "Tea"], logs!.Where(l => l.Type is TextChatLogType.Message or TextChatLogType.NameChanged).Select(l => l.Message));
        Assert.Equal(1, created.UnreadLogs); // history changes nothing

        var (listed, page) = Test.Run(Net.TextChatGetRooms(new PagingParameter { Page = 1, Max = 100 }));
        Assert.True(listed);
        Assert.Equal(1, page!.Total);
        // Unread falls from 1 to 0 because the listing overwrites the locally kept count. It is
        // read through the room, which holds the current record.
        Assert.Equal((0, "Tea"), (room.TextChatInfo.UnreadLogs, room.TextChatInfo.Name)); // the server's count again

        Assert.True(Test.Run(Net.TextChatSetRoomName(created.Id, "Cafe")));
        Assert.Equal("Cafe", room.TextChatInfo.Name);
        Assert.True(Test.Run(Net.TextChatLeaveRoom(created.Id)));
        Assert.Empty(rooms.SortUpdatedAtRooms.CurrentValue);
        Assert.Null(rooms.GetCurrentRoom());
    }

    [Fact]
    public void Leaving_a_room_that_is_not_cached_succeeds_without_rebuilding_the_list_and_pushes_for_it_are_dropped()
    {
        // The other account creates this room, so it never enters this client's cache, although
        // this client is a member and receives its pushes.
        var (rooms, _, renChat) = SignedInWithHubAndOther();
        var room = Test.Run(renChat.CreateRoom([MyId]).Within());
        var notices = 0;
        rooms.SortUpdatedAtRooms.Skip(1).Subscribe(_ => notices++);
        var pushes = new List<TextChatLogInfo>();
        Net.OnTextChatUpdatedObservable.Subscribe(pushes.Add);

        Test.Run(renChat.SendMessage(room.Id, "anyone?").Within());
        // The client's own observable fires for uncached rooms too. Waiting on it proves that the
        // push arrived before the count of 0 is read.
        Test.StepUntil(() => pushes.Exists(l => l.Message == "anyone?"));
        Assert.Equal(0, rooms.RoomCount);

        Assert.True(Test.Run(Net.TextChatLeaveRoom(room.Id)));
        Assert.Equal(0, notices);
        // The first leave took effect on the server, so a second one is refused.
        Assert.False(Test.Run(Net.TextChatLeaveRoom(room.Id)));
    }

    [Fact]
    public void A_room_creation_at_the_limit_answers_its_own_result_and_other_failures_the_general_one()
    {
        // A separate server keeps the limit of 1 away from the shared one; the other accounts must
        // therefore be made on own.Server.
        using var own = StartOwnServer(s => s with { TextChatRoomLimit = 1 });
        SignInNewAccount();
        var (ren, mio) = (Other(own.Server), Other(own.Server));

        var (first, room) = Test.Run(Net.TextChatCreateRoom([ren.UserId]));
        Assert.Equal((0, room!.Id), (first, Net.TextChatRoomContainer.Value.Rooms.Keys.Single()));
        // With one room already at a limit of 1, the answer is 2 and no room.
        Assert.Equal((2, null), Test.Run(Net.TextChatCreateRoom([mio.UserId])));
        // The limit is still reached, so without this single injected failure the next call would
        // answer 2 again instead of the general 1.
        own.Server.Faults.FailNext("ITextChatService/CreateRoom", 1, StatusCode.Internal);
        Assert.Equal((1, null), Test.Run(Net.TextChatCreateRoom([mio.UserId])));
        Assert.Equal(1, Net.TextChatRoomContainer.Value.RoomCount);
    }

    /// <summary>This client signed in with its room cache taking pushes, and another account's chat service.</summary>
    private (TextChatRoomContainer Rooms, PlatformClient Other, ITextChatService OtherChat) SignedInWithHubAndOther()
    {
        SignInNewAccount();
        // Taken before the hub connects, so the cache exists by the time a push can come in.
        var rooms = Net.TextChatRoomContainer.Value;
        Test.Run(Net.ConnectToHub());
        var other = Other();
        return (rooms, other, other.Service<ITextChatService>());
    }

    /// <summary>
    /// The last row's text is the start of the accepted one, so only the injected failure can
    /// refuse it. The status is then the gRPC code, where a banned word gives BannedWordStatus.
    /// </summary>
    public static TheoryData<string, bool, int, int, string> Texts => new()
    {
        // text, accepted, status, injected failure (0 for none), log line
        { "Mika from the lantern line", true, 0, 0, "ValidateText true" },
        { "what a bastard", false, PlatformNet.BannedWordStatus, 0, "ValidateText false" },
        { "Mika", false, (int)StatusCode.Internal, (int)StatusCode.Internal, "ValidateText Failed, " },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_check_tells_a_banned_word_from_a_failed_call(string text, bool accepted, int status, int failure, string line)
    {
        SignInNewAccount();
        if (failure != 0)
            Faults.FailNext("IBannedWordService/ValidateText", 1, (StatusCode)failure);
        // Capturing starts after sign-in, which keeps sign-in's lines out of the error count
        // below.
        using var log = new LogCapture();

        Assert.Equal((accepted, status), Test.Run(Net.ValidateText(text)));

        Assert.Contains(log.Messages, m => m.StartsWith(line, StringComparison.Ordinal));
        // A banned word is an ordinary answer and logs no error; only the failed call does.
        Assert.Equal(failure != 0, log.At(LogLevel.Error).Count > 0);
    }
}
