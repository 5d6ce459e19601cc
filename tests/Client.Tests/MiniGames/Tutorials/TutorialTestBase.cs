using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Rooms;

namespace Kivo.Client.Tests.MiniGames.Tutorials;

/// <summary>The tutorial and choice games played by headless clients in one room on the tutorial test book.</summary>
public abstract class TutorialTestBase(TutorialServerFixture fixture) : RoomTestBase(() => fixture.Server)
{
    private const string Story = "lanternline";
    private const long Tickets = 10;

    protected override Type AgentType => typeof(PlayAgent);

    /// <summary>
    /// Signed-in clients in one room on the book's first page; with <paramref name="saves"/> each has started chapter 1
    /// on the server first, so the story saves there (tutorial clears included).
    /// </summary>
    protected IsolatedClient[] Playing(bool saves, params string[] names)
    {
        var clients = SignUp(names);
        JoinAll(OpenRoom(clients), clients);
        foreach (var c in clients)
        {
            c.Do(a => a.Watch());
            if (saves)
            {
                c.Do(a => a.StartChapter(Story, Tickets, 1L));
                StepUntil(clients, () => c.Invoke(a => (string[])a.Replies()).Contains("start:SUCCESS"));
            }

            Assert.True(c.Invoke(a => (bool)a.PlayBook(fixture.Asset, TutorialServerFixture.Book, names.Length, saves)));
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

    protected static string State(IsolatedClient c) => c.Invoke(a => (string)a.TutorialState);

    protected static void UntilState(IsolatedClient[] clients, string state) => StepUntil(clients, () => clients.All(c => State(c) == state));

    protected static bool AllOnPage(IsolatedClient[] clients, string text) => clients.All(c => c.Invoke(a => (string)a.PageText) == text);

    protected static void UntilAfter(IsolatedClient[] clients) => StepUntil(clients, () => AllOnPage(clients, TutorialServerFixture.After));

    protected static int Logged(IsolatedClient c, string level, string text) => c.Invoke(a => (int)a.Logged(level, text));
}
