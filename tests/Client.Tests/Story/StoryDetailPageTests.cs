/*
 * Runs the story page inside a fully booted app, so routing, hub, page and server calls work
 * together as they do in use. Each test boots its own TitleApp, waits until it is routed and calls
 * Open, which goes through home to the first copy of the page for a given story. From there the
 * tests click cells, call the play check or change the lobby values in the app's shared data, then
 * step frames until the blocker is gone or the expected scene or call appears. Rows are read from
 * the scroller, but cells have to be scrolled into view first.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Title;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.Story;

/// <summary>The story page's copies on a booted app against the reference server: rows, labels, play checks and the lobby watcher.</summary>
public sealed class StoryDetailPageTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Recommended_stories_open_the_copies_in_their_cycle_and_back_returns_to_the_first_with_the_home_story()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var first = Open(app, "clocktower");
        // Five linkages: the border and the first two.
        Assert.Equal(["Main", "Border", "Relation", "Relation", "Category", "Recommended"], first.Rows.Select(r => r.Type.ToString()));
        // The two relation rows carry the first two linked stories, in this order; the other rows
        // have no linkage.
        Assert.Equal(["lanternline", "saltwind"], first.Rows.Where(r => r.storyLinkage is not null).Select(r => r.storyLinkage!.Id));

        var shown = new List<(string, string)>();
        var story = "clocktower";
        // Four openings from M07_01 are enough to see the cycle twice: 02, 03, 02, 03.
        foreach (var _ in Enumerable.Range(0, 4))
        {
            var page = Page(app, app.Data.LayerSceneName[0]);
            // The recommended strip is the last row, and the list keeps cells just for visible
            // rows, so it must be scrolled to before its cells can be found.
            ScrollTo(page, page._scroller!.Rows.Count - 1);
            // Strip entries can be empty, so the first one that has a story is clicked.
            var cell = page.Owner.GetComponentsInChildren<M07_01StoryCellView>().First(c => c.Story is not null);
            cell._buttonDetail!.Click();
            // The chosen story changes before the new page is ready, so the wait also needs the
            // blocker gone and the rows of whichever copy is now on layer 0.
            Test.StepUntil(() => app.Data.ChosenStoryDetail?.Id != story && !app.Model.IsBlockerEnable && Page(app, app.Data.LayerSceneName[0])._scroller!.Rows.Count > 0,
                TimeSpan.FromSeconds(10));
            story = app.Data.ChosenStoryDetail!.Id!;
            shown.Add((app.Data.LayerSceneName[0], story));
            Assert.Equal(cell.Story!.Id, story);
        }

        Assert.Equal(["M07_01_02", "M07_01_03", "M07_01_02", "M07_01_03"], shown.Select(s => s.Item1));
        // Home is still in the history after four openings.
        Assert.Contains("M03_01", app.Data.SceneNameHistory[0]);

        Page(app, "M07_01_03")._buttonBack!.Click();
        Test.StepUntil(() => app.Data.LayerSceneName[0] == "M07_01" && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        // Back from M07_01_03 leads to M07_01, not to the copy shown before it, and the chosen
        // story returns to the one picked from home.
        Assert.Equal("clocktower", app.Data.ChosenStoryDetail!.Id);
    }

    // (story, row kinds, recommended entries with a story, release-date label's chapters)
    [Theory]
    [InlineData("saltwind", "Main,Category,Recommended", 4, "chapter 3 out")]
    [InlineData("mirrorhall", "Main,Category,Recommended", 1, "chapters 1 to 2 out")]
    [InlineData("clocktower", "Main,Border,Relation,Relation,Category,Recommended", 3, "chapters 4 to 5 out")]
    public void A_page_has_its_rows_a_strip_of_at_least_three_and_names_the_chapters_of_the_latest_date(string id, string kinds, int stories, string chapters)
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Open(app, id);
        var page = Page(app, "M07_01");

        Assert.Equal(kinds, string.Join(",", page._scroller!.Rows.Select(r => r.Type)));
        var strip = page._scroller.Rows.Single(r => r.Type == M07_01CellData.CellType.Recommended).childData;
        // A strip is padded with empty entries up to three: mirrorhall has one story and gets two
        // empties, while saltwind has four and gets none.
        Assert.Equal(Math.Max(3, stories), strip.Count);
        Assert.Equal(stories, strip.Count(e => e?.Story is not null));
        var main = Cell<M07_01CellViewMain>(page);
        // The label ends with the chapters after a space; the part before that is not compared.
        Assert.EndsWith(" " + chapters, main._textReleaseDate!.Text, StringComparison.Ordinal);
        Test.StepUntil(() => main._indicator is { ActiveSelf: false } || id != "lanternline", TimeSpan.FromSeconds(5));

        // Empty strip entries show nothing and open nothing.
        ScrollTo(page, page._scroller!.Rows.Count - 1);
        var empties = page.Owner.GetComponentsInChildren<M07_01StoryCellView>().Where(c => c.Story is null).ToList();
        // Empty entries keep their place in the strip as active cells with hidden badges, so
        // mirrorhall must show two of them.
        Assert.Equal(strip.Count - stories, empties.Count(c => c.Owner.ActiveSelf && c._badges is { ActiveSelf: false }));
    }

    // (story players, lobby members, players in the room, gate dialog opened or "" for the play message)
    [Theory]
    [InlineData("saltwind", 2, 2, "M80_08")]
    [InlineData("clocktower", 0, 0, "M80_07")]
    [InlineData("clocktower", 2, 2, "M80_07")]
    [InlineData("clocktower", 4, 4, "M80_08")]
    [InlineData("clocktower", 3, 3, "")]
    [InlineData("saltwind", 0, 0, "")]
    public void Play_opens_the_gate_for_too_many_or_too_few_players_and_passes_for_the_right_number(string id, int members, int inRoom, string gate)
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Open(app, id);
        // Zero members leaves the lobby values untouched, which is the case of a user in no lobby.
        if (members > 0)
        {
            app.Data.LobbyId.Value = 77;
            app.Data.LobbyInfo.Value = new LobbyInfo { Id = 77, Users = [.. Enumerable.Range(1, members).Select(i => new LobbyUserInfo { Id = i })] };
        }

        // Each row uses the same number for lobby members and room players, so these cases do not
        // tell which of the two the check counts.
        app.Data.RoomUsers2.Value = [.. Enumerable.Range(1, inRoom).Select(i => new Player { PlayerId = i.ToString(System.Globalization.CultureInfo.InvariantCulture) })];
        var model = app.Hub.Container.Resolve<M07_01Model>();

        // True means play may go on. Clocktower passes with three, opens M80_07 with none or two
        // and M80_08 with four; saltwind passes alone and opens M80_08 with two.
        Assert.Equal(gate == "", M07_01CellViewMain.StartStoryPreProcess(model));
        if (gate != "")
            Test.StepUntil(() => app.Data.LayerSceneName.GetValueOrDefault(3, "") == gate, TimeSpan.FromSeconds(10));
        // The extra frames are for the passing rows: a dialog opened by mistake would get time to
        // appear before layer 3 is found empty.
        Test.Host.Step(5);
        Assert.Equal(gate, app.Data.LayerSceneName.GetValueOrDefault(3, ""));
    }

    [Fact]
    public void A_lobby_change_reloads_the_save_data_once_300_ms_after_the_last_and_never_for_the_same_members()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Open(app, "clocktower");
        var model = app.Hub.Container.Resolve<M07_01Model>();
        var me = long.Parse(app.Net.UserId!, System.Globalization.CultureInfo.InvariantCulture);
        // Opening the page loads save data as well, so later counts are compared with this number
        // and not with 0.
        var loads = Seen("IStoryService/GetGameData").Count;
        LobbyInfo Lobby(params long[] ids) => new() { Id = 5, Users = [.. ids.Select(i => new LobbyUserInfo { Id = i })] };

        // The same members in a new record: nothing.
        app.Data.LobbyInfo.Value = Lobby(me);
        // Forty frames are about 667 ms, well past the 300 ms pause, so a load set off by the new
        // record would have been seen.
        Test.Host.Step(40);
        Assert.Equal(loads, Seen("IStoryService/GetGameData").Count);

        // Three changes 100 ms apart: one load, 300 ms after the last.
        foreach (var ids in new[] { new[] { me, 11 }, [me, 11, 12], [me, 12] })
        {
            app.Data.LobbyInfo.Value = Lobby(ids);
            // Six frames are 100 ms, shorter than the pause, so each change restarts the wait
            // before a load can begin.
            Test.Host.Step(6);
        }

        Test.Host.Step(6);
        // Twelve frames, 200 ms, have passed since the last change and 400 ms since the first. No
        // load yet shows that the pause counts from the last one.
        Assert.Equal(loads, Seen("IStoryService/GetGameData").Count);
        // However long the load takes on a loaded machine: until it has come back, then past another quiet spell and
        // any call that would have followed it.
        Test.StepUntil(() => Seen("IStoryService/GetGameData").Count > loads && model.UserIds.SequenceEqual([me, 12]), TimeSpan.FromSeconds(30));
        Test.Host.Step(40);
        Test.StepUntil(() => !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(30));
        // The last twelve calls are put in the failure message, so an extra load can be told from
        // the calls around it.
        Assert.True(loads + 1 == Seen("IStoryService/GetGameData").Count, string.Join("\n", Faults.Seen.TakeLast(12).Select(c => c.Method)));
        Assert.Equal([me, 12], model.UserIds);
    }

    private M07_01ScrollerController Open(TitleApp app, string storyId)
    {
        // A group story's first page would open its spot tutorial over the page.
        app.Net.ClearedSpotTutorials.Value = [M07_01View.SpotTutorialGSDescription];
        // Home is loaded first so that it lies in the history under the story page, which the back
        // test relies on.
        Test.Run(app.Model.LoadSceneGroup("M03_01"));
        // The story is loaded and chosen before its page opens, because the page takes its rows
        // from the chosen story.
        Assert.True(Test.Run(app.Model.LoadStoryDetail(storyId, isHomeSelect: true, isChosen: true)));
        Test.Run(app.Model.LoadSceneGroup("M07_01"));
        Test.StepUntil(() => !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        Test.Host.Step(2);
        return Page(app, "M07_01")._scroller!;
    }

    private void ScrollTo(M07_01View page, int row)
    {
        page._scroller!.GetComponent<ListView>()!.ScrollToIndex(row);
        // The cells for the new position are made over the following frames, so looking for them
        // straight after scrolling could miss them.
        Test.Host.Step(3);
    }

    private static M07_01View Page(TitleApp app, string copy) =>
        app.Test.Host.Scenes.Get(copy)!.RootObjects[0].GetComponent<M07_01View>()!;

    private static T Cell<T>(M07_01View page) where T : ListCell => Cell<T>(page._scroller!);

    private static T Cell<T>(M07_01ScrollerController rows) where T : ListCell =>
        rows.GetComponent<ListView>()!.VisibleCells.Values.OfType<T>().First();
}
