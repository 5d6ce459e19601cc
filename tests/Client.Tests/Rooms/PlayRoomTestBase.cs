using Kivo.Client.Tests.Harness;
using Kivo.Server;

namespace Kivo.Client.Tests.Rooms;

/// <summary>Room tests of play: clients of <see cref="PlayAgent"/> on the server of the test book, and their dialogs.</summary>
public abstract class PlayRoomTestBase(PlayServerFixture fixture) : RoomTestBase(() => fixture.Server)
{
    protected PlayServerFixture Book => fixture;

    protected override Type AgentType => typeof(PlayAgent);

    /// <summary>The message texts of the client's popups on show.</summary>
    protected static string[] Popups(IsolatedClient c) => c.Invoke(a => (string[])a.Popups());

    /// <summary>The text the master dialog shows.</summary>
    protected static string Text(IsolatedClient c, string dialogId) => c.Invoke(a => (string)a.DialogText(dialogId));
}
