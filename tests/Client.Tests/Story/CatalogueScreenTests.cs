/*
 * Opens the story catalogue inside a booted TitleApp talking to the reference server, and compares
 * what the model holds with what the view shows. A test seeds the play history or the server
 * content first, waits until the app is routed, and then calls Open, which loads the screen and
 * returns its model and view. Seeding has to come before Open, because the tab that is selected at
 * first depends on whether there is history. Requests are counted through Seen, and the filter
 * dialog is driven by its own buttons.
 */
using System.Text.Json.Nodes;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Title;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Story;

/// <summary>The story catalogue on a booted app against the reference server: its tabs, rows, filters and fetches.</summary>
public sealed class CatalogueScreenTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string All = M06_01Model.CategoryAll;
    private const string History = M06_01Model.CategoryHistory;

    [Fact]
    public void A_new_user_opens_on_all_stories_with_a_tab_per_shown_genre_and_each_tab_latest_release_first()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var (model, view) = Open(app);

        // The order matters as well as the set: history first, then all stories, then the genres.
        Assert.Equal([History, All, "GENRE_MYSTERY", "GENRE_ADVENTURE", "GENRE_DRAMA", "GENRE_COMEDY", "GENRE_ROMANCE"], model.CategoryCellDatas.Keys);
        Assert.Equal(All, model.GetSelectedCategory()!.genreId);
        // Neither empty picture may show while the selected tab has rows.
        Assert.True(view._emptyImageReadingHistory is { ActiveSelf: false } && view._emptyImageStory is { ActiveSelf: false });
        var all = Ids(model, All);
        Assert.Equal(12, all.Count);
        // The scroller must hold the model's rows in the model's order.
        Assert.Equal(all, [.. view._scroller!.Datas.Select(r => r.storyInfo!.Id!)]);
        // The history tab is left out because its rows follow the last played date, not the
        // release date.
        foreach (var category in model.CategoryCellDatas.Values.Where(c => !c.playBackLog))
        {
            var dates = category.cellDatas.Value.Select(r => r.storyInfo!.ReleaseDate).ToList();
            Assert.True(dates.SequenceEqual(dates.OrderByDescending(d => d)), $"{category.genreId} is not latest release first");
        }

        // Two genres: under both and under all; a story whose only genre is hidden: under all alone.
        Assert.Contains("mirrorhall", Ids(model, "GENRE_MYSTERY"));
        Assert.Contains("mirrorhall", Ids(model, "GENRE_ROMANCE"));
        Assert.Contains("lastcandle", all);
        Assert.DoesNotContain(model.CategoryCellDatas.Values, c => !c.allCategories && Ids(model, c.genreId).Contains("lastcandle"));

        // The history tab without entries shows its empty state.
        model.SelectedCategory(History);
        // An empty tab swaps the list for its picture: the list's own object is switched off.
        Assert.True(view._emptyImageReadingHistory!.ActiveSelf && !view._scroller.Owner.ActiveSelf);
    }

    [Fact]
    public void With_150_stories_and_35_played_the_catalogue_lists_100_opens_on_the_history_and_shows_30_last_played_first()
    {
        // The 150 stories are added to those already in the sample catalogue, so the server has
        // more than the 100 the screen lists.
        var content = ContentWithStories(150);
        // The server and the app are disposed at the end of the try block, before the finally
        // deletes the content folder they read from.
        try
        {
            using var own = StartOwnServer(s => s with { ContentPath = content });
            using var app = new TitleApp(Test, own.Server);
            app.WaitRouted();
            var me = long.Parse(app.Net.UserId!, System.Globalization.CultureInfo.InvariantCulture);
            // Story i is played i hours after this moment, so gen034 is the latest play and gen000
            // the earliest.
            var start = new DateTimeOffset(2025, 6, 1, 0, 0, 0, TimeSpan.Zero);
            for (var i = 0; i < 35; i++)
                Test.Run(own.Server.SeedStoryLog($"gen{i:000}", [me], 1, start.AddHours(i)));

            var (model, view) = Open(app);

            // With plays on record the screen opens on the history tab, not on all stories as it
            // does for a new user.
            Assert.Equal(History, model.GetSelectedCategory()!.genreId);
            var history = view._scroller!.Datas.Select(r => r.storyLogInfo!.StoryInfo!.Id).ToList();
            Assert.True(view._scroller.IsBackLog);
            // Range(5, 30) is 5 to 34, reversed to gen034 down to gen005. The five oldest plays,
            // gen000 to gen004, fall outside the 30, which is also why gen000 is missing from the
            // history tab in the last check.
            Assert.Equal(Enumerable.Range(5, 30).Reverse().Select(i => $"gen{i:000}"), history);
            Assert.Equal(100, Ids(model, All).Count);
            // A story without genres is under all stories only.
            Assert.DoesNotContain(model.CategoryCellDatas.Values, c => !c.allCategories && Ids(model, c.genreId).Contains("gen000"));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_player_filter_narrows_every_tab_and_the_history_and_resets_the_scroll_which_a_new_list_keeps()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var me = long.Parse(app.Net.UserId!, System.Globalization.CultureInfo.InvariantCulture);
        // One day ago against two days ago fixes the history order: mirrorhall before saltwind.
        Test.Run(Server.SeedStoryLog("mirrorhall", [me], 1, DateTimeOffset.UtcNow.AddDays(-1)));
        Test.Run(Server.SeedStoryLog("saltwind", [me], 2, DateTimeOffset.UtcNow.AddDays(-2)));
        var (model, view) = Open(app);
        Assert.Equal(History, model.GetSelectedCategory()!.genreId);
        Assert.True(view._filterNone!.ActiveSelf && !view._filterPlayer!.ActiveSelf);

        // 0 means no filter and comes last, so the checks after the loop start from unfiltered
        // lists.
        foreach (var players in new[] { 2, 1, 0 })
        {
            model.StoryFilterPlayerNum.Value = players;
            foreach (var category in model.CategoryCellDatas.Values)
            {
                // The scroller shows only the selected tab, so each one is selected in turn under
                // the current filter.
                model.SelectedCategory(category.genreId);
                // This count comes from the model's own filter and shows only that the view agrees
                // with it; the check on Players below tests the filter itself.
                var expected = model.FilteredRows(category).Count;
                // A tab with no matching rows hides its list, so a hidden list counts as empty
                // whatever rows it still holds.
                var shown = view._scroller!.Owner.ActiveSelf ? view._scroller.Datas : [];
                Assert.Equal(expected, shown.Count);
                Assert.All(shown, r => Assert.True(players == 0 || (int)r.storyInfo!.Players == players, $"{category.genreId} with {players} players"));
            }
        }

        model.SelectedCategory(History);
        Assert.Equal(["mirrorhall", "saltwind"], view._scroller!.Datas.Select(r => r.storyInfo!.Id));
        model.StoryFilterPlayerNum.Value = 2;
        Assert.Equal(["mirrorhall"], view._scroller.Datas.Select(r => r.storyInfo!.Id));
        // In order: the number on the button, the player part, the no-filter part, the solo
        // picture and the group picture. Two players means the group picture, not the solo one.
        Assert.Equal(("2", true, false, false, true), (view._textFilterPlayerNum!.Text, view._filterPlayer!.ActiveSelf,
            view._filterNone!.ActiveSelf, view._imagePlayerSolo!.ActiveSelf, view._imagePlayerGroup!.ActiveSelf));

        // A billing filter changes the button alone.
        model.StoryFilterBillingType.Value = 1;
        Assert.Equal(["mirrorhall"], view._scroller.Datas.Select(r => r.storyInfo!.Id));
        // With both filters set the divider between them shows too; billing type 1 reads "Ticket".
        Assert.Equal((true, true, "Ticket"), (view._filterBorderline!.ActiveSelf, view._filterBilling!.ActiveSelf, view._textFilterBillingType!.Text));
        model.StoryFilterBillingType.Value = 0;

        // Scrolled down all stories: a new list of the same tab keeps the place, a changed filter starts at the top.
        model.StoryFilterPlayerNum.Value = 0;
        model.SelectedCategory(All);
        var list = view._scroller.GetComponent<Kivo.Engine.Ui.Widgets.ListView>()!;
        // The scroll range is known only after layout, so frames are stepped before it is read.
        Test.Host.Step(2);
        Assert.True(list.ScrollSize > 0, "all stories do not fit the screen");
        list.ScrollPosition = list.ScrollSize / 2;
        // The same stories in a new collection: the rows are rebuilt although nothing in them
        // changed, and the position must survive that.
        model.StoryInfos.Value = [.. model.CategoryCellDatas[All].cellDatas.Value.Select(r => r.storyInfo!)];
        Assert.Equal(list.ScrollSize / 2, list.ScrollPosition, 1f);
        model.StoryFilterPlayerNum.Value = 3;
        // No frame is stepped after the filter changes, so the jump to the top has to happen
        // within the change itself.
        Assert.Equal(0, list.ScrollPosition);
        model.StoryFilterPlayerNum.Value = 0;
    }

    [Fact]
    public void After_the_first_story_in_its_lobby_the_tabs_keep_their_height_and_a_tapped_tab_shows_its_stories()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var me = long.Parse(app.Net.UserId!, System.Globalization.CultureInfo.InvariantCulture);
        Test.Run(Server.SeedStoryLog("firstlight", [me], 1, DateTimeOffset.UtcNow.AddHours(-1)));
        // The members stay in the lobby the story was played in.
        var (lobbyId, lobby) = Test.Run(app.Hub.Container.Resolve<IPlatformRoom>().CreateRoom(LobbyType.Normal));
        // Stops here with a clear message if the server made no lobby, since the rest of the test
        // would then check the case without one.
        Assert.True(lobbyId > 0, "no lobby was made");
        // The lobby is in the hub data before the screen opens, so the tabs are laid out with the
        // lobby already joined.
        app.Data.LobbyId.Value = lobbyId;
        app.Model.UpdateLobbyInfo(lobby!);

        var (model, view) = Open(app);
        Assert.Equal(History, model.GetSelectedCategory()!.genreId);
        Assert.Equal(["firstlight"], view._scroller!.Datas.Select(r => r.storyInfo!.Id));
        // Objects that are inactive, themselves or through a parent, are left out, so only tabs on
        // screen are measured.
        var tabs = Test.Host.FindComponents<M06_01CategoryCellView>().Where(c => c.Owner.ActiveInHierarchy).ToList();
        Assert.True(tabs.Count >= 3, $"{tabs.Count} tabs are shown");
        Assert.All(tabs, t => Assert.True(t.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect.Height > 0, $"the tab {t._text!.Text} has no height"));

        // The tab is found by its visible text; the constant for all stories is also the id of its
        // master text.
        var all = tabs.First(t => t._text!.Text == app.Model.GetMasterText(All));
        var at = all.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect;
        // The tap goes through pointer input at the centre of the tab, so a tab without height or
        // covered by something else would not receive it.
        var middle = new System.Numerics.Vector2(at.X + (at.Width / 2), at.Y + (at.Height / 2));
        Test.Host.Input.SetPointer(middle, true);
        // A frame has to pass between press and release, or the host would only see the pointer
        // up.
        Test.Host.Step();
        Test.Host.Input.SetPointer(middle, false);
        Test.StepUntil(() => model.GetSelectedCategory()?.genreId == All, TimeSpan.FromSeconds(5));
        Assert.Equal(12, view._scroller.Datas.Count);
        Assert.Contains(view._scroller.Datas, r => r.storyInfo!.Id == "lanternline");
    }

    [Fact]
    public void With_the_net_cache_in_use_a_history_held_is_not_fetched_again()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Open(app);
        // The pair is the number of story searches and of history fetches so far.
        Assert.Equal((1, 1), (Seen("IStoryService/SearchStories").Count, Seen("IStoryService/GetStoryLogs").Count));
        // The first cache check found the cache expired and emptied it: the tabs keep their rows until the next visit.
        Assert.Null(app.Net.StoryInfos.Value);
        Assert.Equal(12, Ids(app.Hub.Container.Resolve<M06_01Model>(), All).Count);

        // The second visit searches again because the cache was emptied, which makes 2. The third
        // finds the list held and stays at 2. The history is fetched once throughout.
        foreach (var searches in new[] { 2, 2 })
        {
            // Going to another screen first makes the next Open a new visit.
            Test.Run(app.Model.LoadSceneGroup("M03_01"));
            Open(app);
            Assert.Equal((searches, 1), (Seen("IStoryService/SearchStories").Count, Seen("IStoryService/GetStoryLogs").Count));
        }

        // Without the cache the history is asked again, the stories are not while a list is held.
        app.Data.UseNetCache = false;
        Test.Run(app.Model.LoadSceneGroup("M03_01"));
        Open(app);
        // The history count rises from 1 to 2, while the searches stay at 2 because a story list
        // is held.
        Assert.Equal((2, 2), (Seen("IStoryService/SearchStories").Count, Seen("IStoryService/GetStoryLogs").Count));
    }

    [Fact]
    public void The_filter_dialog_stores_a_choice_closes_and_the_catalogue_follows_it()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var (model, view) = Open(app);
        var list = view._scroller!.GetComponent<Kivo.Engine.Ui.Widgets.ListView>()!;

        // Opens the dialog with the catalogue's own button and waits until it is on layer 2 and
        // the input blocker is gone. The view is looked up anew each time, as the dialog closes
        // after a choice.
        M06_02_02View Dialog()
        {
            view._buttonFilter!.Click();
            Test.StepUntil(() => app.Data.LayerSceneName.GetValueOrDefault(2) == FilterScenes.Filter && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
            return Test.Host.Scenes.Get(FilterScenes.Filter)!.RootObjects[0].GetComponent<M06_02_02View>()!;
        }

        // Waits until layer 2 is empty again, so it serves the close button as well as the
        // options.
        void Choose(Kivo.Engine.Ui.Widgets.Button button)
        {
            button.Click();
            Test.StepUntil(() => app.Data.LayerSceneName.GetValueOrDefault(2, "") == "" && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        }

        var dialog = Dialog();
        // The check marks are indexed by number of players, with index 0 for no filter; after
        // choosing three players the mark is at index 3.
        Assert.Equal([true, false, false, false, false], dialog._imageChecks.Select(c => c!.ActiveSelf));
        // Scrolled to the end first, so that the position of 0 expected below can only come from
        // the reset.
        list.ScrollPosition = list.ScrollSize;
        Choose(dialog._button3p!);
        Assert.Equal((3, "3", 0f), (model.StoryFilterPlayerNum.Value, view._textFilterPlayerNum!.Text, list.ScrollPosition));
        Assert.All(view._scroller.Datas, r => Assert.Equal(StoryPlayers.Group3, r.storyInfo!.Players));

        // The option in force again: closed, the list as it was; a cost: the button alone changes.
        var rows = view._scroller.Datas.Select(r => r.storyInfo!.Id).ToList();
        dialog = Dialog();
        Assert.Equal([false, false, false, true, false], dialog._imageChecks.Select(c => c!.ActiveSelf));
        Choose(dialog._button3p!);
        Assert.Equal(rows, view._scroller.Datas.Select(r => r.storyInfo!.Id));
        Choose(Dialog()._buttonBillingRights!);
        Assert.Equal(rows, view._scroller.Datas.Select(r => r.storyInfo!.Id));
        Assert.Equal((2, "Rubies", true), (model.StoryFilterBillingType.Value, view._textFilterBillingType!.Text, view._filterBilling!.ActiveSelf));
        // Closing without a choice leaves both stored filters as they were.
        Choose(Dialog()._buttonClose!);
        Assert.Equal((3, 2), (model.StoryFilterPlayerNum.Value, model.StoryFilterBillingType.Value));
    }

    /// <summary>
    /// Loading the screen group does not mean the rows are there, so this also waits until the
    /// blocker is gone and a tab is selected, then steps two frames for layout. Without a selected
    /// tab within 20 seconds the test fails.
    /// </summary>
    private (M06_01Model Model, M06_01View View) Open(TitleApp app)
    {
        Test.Run(app.Model.LoadSceneGroup("M06_01"));
        var view = Test.Host.Scenes.Get("M06_01")!.RootObjects[0].GetComponent<M06_01View>()!;
        var model = app.Hub.Container.Resolve<M06_01Model>();
        Test.StepUntil(() => !app.Model.IsBlockerEnable && model.GetSelectedCategory() is not null, TimeSpan.FromSeconds(20));
        Test.Host.Step(2);
        return (model, view);
    }

    /// <summary>
    /// Reads a tab's rows from the model, so tabs that are not on screen can be checked without
    /// selecting them. An unknown category id throws.
    /// </summary>
    private static List<string> Ids(M06_01Model model, string category) =>
        [.. model.CategoryCellDatas[category].cellDatas.Value.Select(r => r.storyInfo!.Id!)];

    // A copy of the content whose catalogue holds this many more stories of the sample's book, without genres, one a day.
    private static string ContentWithStories(int count)
    {
        // The copy belongs to the caller, who has to delete it.
        var copy = TitleApp.ContentWithConstant("TUTORIAL_MOVIE_ENABLED", "TRUE");
        var path = Path.Combine(copy, "stories", "catalogue.json");
        var catalogue = JsonNode.Parse(File.ReadAllText(path))!;
        // First throws if the sample story is gone from the catalogue, so a changed sample is
        // noticed at once.
        var template = catalogue["stories"]!.AsArray().First(s => (string?)s!["id"] == "harborbell")!;
        var stories = catalogue["stories"]!.AsArray();
        for (var i = 0; i < count; i++)
        {
            // A JSON node can have only one parent, so the template is cloned for each story
            // instead of being added again.
            var story = template.DeepClone();
            story["id"] = $"gen{i:000}";
            story["name"] = $"Story {i}";
            story["genreIds"] = new JsonArray();
            // The player counts repeat every four stories: gen004 is Solo, gen005 is Group2.
            story["players"] = (i % 4) switch { 0 => "Solo", 1 => "Group2", 2 => "Group3", _ => "Group4" };
            // Story i is released i days after 1 January 2025, so gen031 comes out on 1 February
            // and a higher number means a later release.
            story["releaseDate"] = new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero).AddDays(i).ToString("O");
            // The first chapter gets an id of its own too, because the clones would otherwise
            // share the template's chapter id.
            story["chapters"]![0]!["id"] = $"gen{i:000}_1";
            stories.Add(story);
        }

        File.WriteAllText(path, catalogue.ToJsonString());
        return copy;
    }
}
