using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// Stories played alone from their own lobby, each its own book through the production room session on the reference
/// server: a solo chapter's clear counts for "Clear 2 chapters" as the missions screen reads it, and the first story
/// (a digest for two) gets past its first barrier.
/// </summary>
public sealed class SoloChapterMissionTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private static readonly TimeSpan Chapter = TimeSpan.FromSeconds(60);

    protected override Type AgentType => typeof(StoryRoomAgent);

    [Fact]
    public void A_chapter_of_a_solo_story_played_alone_from_its_lobby_counts_one_of_clear_2_chapters()
    {
        var uma = Headless("Uma");
        uma.Await(a => a.SignInAsync($"http://{Server.PlatformUrl.Authority}"));
        Assert.Contains("MISSION_CHAPTER_2|0|False", Missions(uma));

        uma.Await(a => a.LoadStory("saltwind"));
        Assert.True((long)uma.Await(a => a.CreateRoom())! > 0);
        PlayChapterOne(uma, "saltwind");
        Assert.Contains("MISSION_CHAPTER_2|1|False", Missions(uma));
    }

    [Fact]
    public void The_first_story_a_story_for_two_played_alone_passes_its_first_barrier_with_its_computer_played_companion()
    {
        var ivy = Headless("Ivy");
        ivy.Await(a => a.SignInAsync($"http://{Server.PlatformUrl.Authority}"));
        ivy.Await(a => a.LoadStory("firstlight"));
        Assert.True((long)ivy.Await(a => a.CreateDigestRoom())! > 0);
        Assert.True(ivy.Await(a => a.StartChapter(1)) is true);
        StepUntil([ivy], () => ivy.Invoke(a => (string)a.StartStatus).Length > 0);
        Assert.True(ivy.Await(a => a.Play()) is true);
        // Past the load barrier the book opens with the character selection and its digest tutorial.
        StepUntil([ivy], () =>
        {
            ivy.Do(a => a.GoOn());
            return ivy.Invoke(a => (string[])a.PlayedGames()).Contains("CharacterSelectController");
        }, Chapter);
    }

    private void PlayChapterOne(IsolatedClient c, string story)
    {
        Assert.True(c.Await(a => a.StartChapter(1)) is true);
        StepUntil([c], () => c.Invoke(a => (string)a.StartStatus).Length > 0);
        Assert.StartsWith("SUCCESS", c.Invoke(a => (string)a.StartStatus), StringComparison.Ordinal);
        Assert.True(c.Await(a => a.Play()) is true);
        var returns = c.Invoke(a => (string[])a.Returns()).Length;
        var picked = "";
        try
        {
            StepUntil([c], () =>
            {
                c.Do(a => a.GoOn());
                // Each selection once: a room's selection stays open after the pick until the room decides.
                if (c.Invoke(a => (bool)a.IsShowing) && c.Invoke(a => (string)a.GroupId) is var group && group != picked)
                {
                    picked = group;
                    c.Do(a => a.Pick(1));
                }
                return c.Invoke(a => (string[])a.Returns()).Length > returns;
            }, Chapter);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException(c.Name + ": [" + c.Invoke(a => (string)a.MiniGameNow) + "] "
                + string.Join("\n  ", c.Invoke(a => (string[])a.LogLines()).TakeLast(25)));
        }

        Assert.StartsWith(story + "|", c.Invoke(a => (string[])a.Returns())[^1], StringComparison.Ordinal);
    }

    private static string[] Missions(IsolatedClient c) => (string[])c.Await(a => a.Missions())!;
}
