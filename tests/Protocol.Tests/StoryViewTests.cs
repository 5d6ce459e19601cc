/*
 * Checks that StoryDetail and StoryDevDetail, which hold different chapter and linkage types, give
 * the same answers through IStoryDetail, and that a missing array comes out as null and not as an
 * empty one.
 */
using Wendra.Lumo.ServiceDefinition.Types.Admin;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Protocol.Tests;

/// <summary>Published stories and stories under development are read through the same views.</summary>
public sealed class StoryViewTests
{
    public static TheoryData<IStoryDetail> Details => new()
    {
        new StoryDetail
        {
            Chapters = [new ChapterDetail { Id = "c1", No = 1 }, new ChapterDetail { Id = "c2", No = 2 }],
            Linkages = [new StoryLinkageInfo { Id = "l" }],
        },
        new StoryDevDetail
        {
            Chapters = [new ChapterDevDetail { Id = "c1", No = 1 }, new ChapterDevDetail { Id = "c2", No = 2 }],
            Linkages = [new StoryDevLinkageInfo { Id = "l" }],
        },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void The_views_hand_out_the_records_own_arrays_without_a_copy(IStoryDetail story)
    {
        var chapters = story.GetChapters()!;
        var details = story.GetChapterDetails()!;
        // Two views that each made a copy would return different objects, so getting one instance
        // from both shows that the array is shared.
        Assert.Same(chapters, details);
        Assert.Equal(["c1", "c2"], chapters.Select(c => c.Id));
        Assert.Equal("l", Assert.Single(story.GetLinkages()!).Id);
    }

    [Fact]
    public void A_story_without_chapters_gives_null_through_every_view()
    {
        IStoryDetail[] stories = [new StoryDetail(), new StoryDevDetail()];
        // Callers have to expect null from the views, which do not turn it into an empty array.
        Assert.All(stories, s => Assert.True(s.GetChapters() is null && s.GetChapterDetails() is null && s.GetLinkages() is null));
        Assert.Null(((IStoryInfo)new StoryInfo()).GetChapters());
        Assert.Null(((IStoryInfo)new StoryDevInfo()).GetChapters());
    }
}
