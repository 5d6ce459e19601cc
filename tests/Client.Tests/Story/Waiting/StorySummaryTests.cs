/*
 * Runs the chapter and story summary screens against a signed-in account and checks what their
 * views show. Each test first puts a story into the shared Data, then opens a scene by name, steps
 * a few frames so the view can fill itself, and reads the view's fields. Opening and closing take
 * several frames, so tests wait on LayerSceneName, which maps a layer number to the scene on it; a
 * missing entry and an empty name both mean the layer is free.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>The summary screens and the chapter information card that leads to one, as the app builds them.</summary>
public sealed class StorySummaryTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly WaitingRoomScreens _screens;

    public StorySummaryTests(ReferenceServerFixture fixture) : base(fixture)
    {
        // The account must be signed in before the screens are built on Net, because they work for
        // the own user.
        SignInNewAccount();
        _screens = new WaitingRoomScreens(Test, Net);
    }

    public override void Dispose()
    {
        // The screens run on Test and Net from the base class, so they are disposed before it.
        _screens.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The single chapter has number 2, so a shown "2" can only come from the chapter and not from
    /// a default or a list position.
    /// </summary>
    private static StoryDetail Story(string id, string summary, params string[] genres) => new()
    {
        Id = id, Name = id, Description = summary, GenreIds = genres,
        Chapters = [new ChapterDetail { Id = id + "_2", StoryId = id, No = 2 }],
    };

    /// <summary>
    /// Visibility is read from the label's parent, the slot that is switched on or off. A hidden
    /// slot yields "-" whatever text its label holds, so old text in a hidden slot does not matter.
    /// </summary>
    private string[] Genres(M07_10View view) => [.. view._textGenres.Select(g => g.Owner.Parent!.ActiveSelf ? g.Text : "-")];

    [Fact]
    public void The_chapter_summary_shows_the_chapter_the_genres_it_has_and_hides_the_empty_slots_and_refills_for_another_story()
    {
        _screens.Data.ChosenStoryDetail = Story("one", "First summary.", "GENRE_MYSTERY");
        // The shown chapter number comes from this pack, while the summary and genres come from
        // ChosenStoryDetail.
        _screens.Data.SelectedStoryDataPack = new StoryStateDataPack { CurrentChapter = _screens.Data.ChosenStoryDetail.Chapters![0] };
        _screens.Open(StorySummaryScenes.ChapterSummary);
        _screens.Step(2);
        var view = _screens.View<M07_10View>(StorySummaryScenes.ChapterSummary);

        Assert.Equal(("2", "First summary."), (view._textCurrentChapter!.Text, view._textSummary!.Text));
        Assert.Equal([_screens.Hub.GetMasterText("GENRE_MYSTERY"), "-", "-"], Genres(view));

        // Closed and opened again for a story without a loaded state.
        Assert.True(view._buttonClose!.Click());
        Test.StepUntil(() => _screens.Data.LayerSceneName.GetValueOrDefault(4, "") == "", TimeSpan.FromSeconds(10));
        _screens.Settle();
        _screens.Data.ChosenStoryDetail = Story("two", "Second summary.", "GENRE_DRAMA", "GENRE_COMEDY");
        // Without a pack there is no current chapter, so the label must become empty; a leftover
        // "2" from the first opening would fail below.
        _screens.Data.SelectedStoryDataPack = null;
        _screens.Open(StorySummaryScenes.ChapterSummary);
        _screens.Step(2);
        view = _screens.View<M07_10View>(StorySummaryScenes.ChapterSummary);

        Assert.Equal(("", "Second summary."), (view._textCurrentChapter!.Text, view._textSummary!.Text));
        // Going from one genre to two proves that a slot hidden by the first story is shown again.
        Assert.Equal([_screens.Hub.GetMasterText("GENRE_DRAMA"), _screens.Hub.GetMasterText("GENRE_COMEDY"), "-"], Genres(view));
    }

    [Fact]
    public void The_story_summary_shows_the_chosen_storys_summary()
    {
        _screens.Data.ChosenStoryDetail = Story("one", "The summary of the page's story.");
        _screens.Open(StorySummaryScenes.StorySummary);
        _screens.Step(2);

        Assert.Equal("The summary of the page's story.", _screens.View<M07_07View>(StorySummaryScenes.StorySummary)._textSummary!.Text);
    }

    [Theory]
    [InlineData("One line.")]
    [InlineData("A longer summary that wraps over several lines of the card, so the card must grow with it to show it all without cutting a word of it away.")]
    public void The_story_summary_card_is_as_tall_as_its_text_with_close_right_under_it(string summary)
    {
        _screens.Data.ChosenStoryDetail = Story("one", summary);
        _screens.Open(StorySummaryScenes.StorySummary);
        _screens.Step(2);
        var view = _screens.View<M07_07View>(StorySummaryScenes.StorySummary);
        var text = view._textSummary!;
        var (label, close) = (text.Rect.WorldRect, view._buttonClose!.Rect.WorldRect);

        Assert.Equal(summary, text.Text);
        // The wanted height is computed at the label's real width, so wrapping is included; one
        // unit either way allows for rounding.
        Assert.InRange(label.Height, text.PreferredHeightAt(label.Width) - 1, text.PreferredHeightAt(label.Width) + 1);
        // The gap runs from the label's bottom edge to the button's top edge. A negative value
        // would mean that the button overlaps the text.
        Assert.InRange(close.Y - (label.Y + label.Height), 0, 2 * UiTheme.Current.Spacing);
    }

    [Fact]
    public void Over_the_waiting_room_the_information_opens_the_summary_above_itself_and_each_close_goes_back_one_step()
    {
        _screens.Data.ChosenStoryDetail = Story("one", "First summary.");
        _screens.Members(_screens.OwnId);
        _screens.Open(M07_02Scenes.Name);
        _screens.Open(M07_02Scenes.ChapterInformation);
        var info = _screens.View<M07_02_03View>(M07_02Scenes.ChapterInformation);
        // The waiting room sits on layer 2, its information on 3 and the summary on 4, so closing
        // one must free its own layer and leave the lower ones alone.
        Assert.Equal((M07_02Scenes.Name, M07_02Scenes.ChapterInformation), (_screens.Data.LayerSceneName[2], _screens.Data.LayerSceneName[3]));
        Assert.True(_screens.WaitingView.Owner.ActiveInHierarchy, "the waiting room is hidden under its information");

        Assert.True(info._buttonSummary!.Click());
        Test.StepUntil(() => _screens.Data.LayerSceneName.GetValueOrDefault(4) == StorySummaryScenes.ChapterSummary, TimeSpan.FromSeconds(10));
        _screens.Settle();
        Assert.True(_screens.View<M07_10View>(StorySummaryScenes.ChapterSummary)._buttonClose!.Click());
        Test.StepUntil(() => _screens.Data.LayerSceneName.GetValueOrDefault(4, "") == "", TimeSpan.FromSeconds(10));
        _screens.Settle();
        Assert.Equal(M07_02Scenes.ChapterInformation, _screens.Data.LayerSceneName[3]);

        Assert.True(info._buttonClose!.Click());
        Test.StepUntil(() => _screens.Data.LayerSceneName.GetValueOrDefault(3, "") == "", TimeSpan.FromSeconds(10));
        _screens.Settle();
        Assert.Equal(M07_02Scenes.Name, _screens.Data.LayerSceneName[2]);
        // Ending the start observer empties the ready table, so an entry left in it shows that the
        // waiting room kept running beneath the other screens.
        Assert.True(_screens.WaitingView.Owner.ActiveInHierarchy && _screens.Waiting.DictionaryUsersReady.Count > 0, "the waiting room did not go on");
    }
}
