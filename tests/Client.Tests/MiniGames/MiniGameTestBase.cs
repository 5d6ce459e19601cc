using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Rooms;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>Mini games played by headless clients in one room on the mini-game test book.</summary>
public abstract class MiniGameTestBase(MiniGameServerFixture fixture) : RoomTestBase(() => fixture.Server)
{
    protected override Type AgentType => typeof(PlayAgent);

    /// <summary>Signed-in clients in one room, each on the book's first page with the character of its room index.</summary>
    protected IsolatedClient[] Playing(params string[] names) => PlayingBook(MiniGameServerFixture.Book, names);

    /// <summary>The same in another book of the fixture.</summary>
    protected IsolatedClient[] PlayingBook(string book, params string[] names)
    {
        var clients = SignUp(names);
        JoinAll(OpenRoom(clients), clients);
        foreach (var c in clients)
        {
            c.Do(a => a.Watch());
            Assert.True(c.Invoke(a => (bool)a.PlayBook(fixture.AssetOf(book), book, names.Length, false)));
        }

        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText) == "Page one."));

        return clients;
    }

    /// <summary>Every client jumps to <paramref name="label"/> and waits until its game runs.</summary>
    protected static void Open(IsolatedClient[] clients, string label, string controller)
    {
        foreach (var c in clients)
            c.Do(a => a.Jump(label));
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.MiniGameController) == controller));
    }

    /// <summary>Steps until every client's screen asks for its tap.</summary>
    protected static void UntilTappable(IsolatedClient[] clients) =>
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (bool)a.MiniGameTappable)));

    protected static string State(IsolatedClient c) => c.Invoke(a => (string)a.MiniGameState);

    protected static bool AllIn(IsolatedClient[] clients, string state) => clients.All(c => State(c) == state);

    protected static bool AllAfter(IsolatedClient[] clients) =>
        clients.All(c => c.Invoke(a => (string)a.PageText) == MiniGameServerFixture.After);

    protected static string[] Kpis(IsolatedClient c) => c.Invoke(a => (string[])a.Kpis());
}
