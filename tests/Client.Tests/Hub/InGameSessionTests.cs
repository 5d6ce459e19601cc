using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Hub;

/// <summary>The hub's in-game scene: its room session holds the story's host, even when a substitute came before it.</summary>
public sealed class InGameSessionTests(ReferenceServerFixture fixture) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_in_game_session_of_a_started_hub_holds_the_story_s_host_so_its_saves_and_chapter_ends_are_sent()
    {
        using var hub = new IsolatedClient("hal", typeof(HubAgent), $"http://{fixture.Server.PlatformUrl.Authority}");
        Assert.True(hub.Invoke(a => (bool)a.InGameSessionHoldsTheStory));
    }
}
