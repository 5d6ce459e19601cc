using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The play tests' players: each starts the chapter, its reader goes on at every page and picks as told.</summary>
internal static class StoryReaders
{
    /// <summary>Each starts the chapter with its tickets, and once answered hands it to its story loader.</summary>
    public static void StartAll(IsolatedClient[] clients, int chapter, Action<string> checkStatus)
    {
        foreach (var c in clients)
        {
            Assert.True(c.Await(a => a.StartChapter(chapter)) is true);
            Clients.StepUntil(clients, () => c.Invoke(a => (string)a.StartStatus).Length > 0);
            checkStatus(c.Invoke(a => (string)a.StartStatus));
        }

        foreach (var c in clients)
            Assert.True(c.Await(a => a.Play()) is true);
    }

    /// <summary>Steps every client, its reader going on at every page, until the condition holds.</summary>
    public static void ReadUntil(IsolatedClient[] clients, Func<bool> condition, TimeSpan bound)
    {
        try
        {
            Clients.StepUntil(clients, () =>
            {
                foreach (var c in clients)
                    c.Do(a => a.GoOn());
                return condition();
            }, bound);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException(string.Join("\n", clients.Select(c => c.Name + ": [" + c.Invoke(a => (string)a.MiniGameNow) + "] " + string.Join(" ", c.Invoke(a => (string[])a.PlayedGames())) + "\n  " + string.Join("\n  ", c.Invoke(a => (string[])a.LogLines()).TakeLast(25)))));
        }
    }

    public static void Pick(IsolatedClient[] clients, params int[] options)
    {
        for (var i = 0; i < clients.Length; i++)
        {
            var option = options[i];
            clients[i].Do(a => a.Pick(option));
        }
    }

    public static string? Read(IsolatedClient c, string key) => c.Invoke(a => (string?)a.Read(key));
}
