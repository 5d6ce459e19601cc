/*
 * Exercises the catalogue's story cells and category tabs on a frame-stepped TestHost, with
 * hand-made story data and no reference server. The constructor starts the host, loads the
 * embedded masters and builds a ScreenHub and an M06_01Model; a test then builds a cell from
 * M06_01CellTemplates, binds it with SetData, clicks or steps frames, and reads the cell's
 * widgets. Effects outside the cell are read from three places: the hub's data and opened screens,
 * the recorded analytics events, and the captured log, where played sounds appear as messages.
 * Binding has to come before a tap, and the master texts have to be loaded before a label is
 * compared.
 */
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Audio;
using Kivo.Master;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Story;

/// <summary>The catalogue's story cells and tabs, built from their templates and driven frame by frame.</summary>
public sealed class CatalogueCellTests : ClientState
{
    private readonly TestHost _test = new();
    private readonly RecordingAnalyticsSdks _attribution;
    private readonly ScreenHub _hub;
    private readonly M06_01Model _model;
    private readonly LogCapture _log;

    public CatalogueCellTests()
    {
        // After the base's reset of the SDKs.
        _attribution = new RecordingAnalyticsSdks();
        _test.Start();
        // The expected labels below come from master texts, such as the one for GENRE_MYSTERY, so
        // the masters are loaded before a cell is bound.
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        _test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        // No sound is in the list, so each one played is logged by its id.
        _test.Host.CreateObject("Audio").AddComponent(new AudioSubSystem { PlatformAudioList = new AudioList { entities = [] } });
        _hub = new ScreenHub(_test, new PlatformNet());
        _model = new M06_01Model(_hub.Data, new PlatformNet()) { ImageCaches = new HubImageCaches() };
        _log = new LogCapture();
        // One frame passes here, so the objects made above have been through a step before a test
        // builds its first cell.
        _test.Host.Step();
    }

    /// <summary>
    /// The log and the SDK recorder are released before the host, and the base class comes last
    /// because its state was set up before this constructor ran.
    /// </summary>
    public override void Dispose()
    {
        _log.Dispose();
        _attribution.Dispose();
        _test.Dispose();
        base.Dispose();
    }

    // (genres, chapters out, total chapters, genre slots shown, badge shown)
    public static TheoryData<string[], int[], int, bool[], bool> Rows => new()
    {
        { ["GENRE_MYSTERY"], [1, 2, 3], 3, [true, false], false },
        { ["GENRE_MYSTERY", "GENRE_ADVENTURE", "GENRE_MYSTERY"], [], 5, [true, true], true },
        { [], [1, 2], 5, [false, false], true },
    };

    /// <summary>
    /// In the first row 3 of 3 chapters are out, so there is no badge. In the second none of 5 is
    /// out, so the badge shows, and of its three genres only the first two have a slot. The third
    /// has no genre and hides both slots.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_story_row_shows_its_genres_in_the_slots_it_has_and_the_badge_while_chapters_are_to_come(
        string[] genres, int[] chapters, int total, bool[] slots, bool badge)
    {
        var cell = Cell(backlog: false);
        cell.SetData(_model, new M06_01CellData { storyInfo = Story("s1", genres, chapters, total) });

        Assert.Equal(slots, cell._textCategories.Select(s => s.ActiveSelf));
        // Both sides are cut to fit: three genres against two slots compares two texts, and no
        // genres compares nothing, so the text left in a hidden slot is not checked.
        Assert.Equal(genres.Take(2).Select(g => _model.GetMasterText(g)), cell._textCategories.Take(genres.Length).Select(ChildText));
        Assert.Equal(badge, cell._textUpdate!.ActiveSelf);
        // The badge text is compared only while it shows; the Friday in it is the schedule that
        // Story gives its result.
        if (badge)
            Assert.Equal(_model.GetMasterTextReleaseSchedule(ReleaseSchedule.Friday, false), ChildText(cell._textUpdate));
        Assert.Equal("Story s1", cell._textStoryName!.Text);
    }

    [Fact]
    public void Dates_are_shown_in_local_time_whatever_offset_they_came_with()
    {
        // 23:30 on 1 March at -9 hours is 08:30 UTC on 2 March, so formatting the value with its
        // own offset would show another day on most machines.
        var released = new DateTimeOffset(2030, 3, 1, 23, 30, 0, TimeSpan.FromHours(-9));
        // This one shifts the other way: 01:00 on 28 February at +14 hours is 11:00 UTC on 27
        // February.
        var played = new DateTimeOffset(2030, 2, 28, 1, 0, 0, TimeSpan.FromHours(14));
        var story = Story("s1", [], [1], 1);
        story.ReleaseDate = released;
        var row = Cell(backlog: false);
        row.SetData(_model, new M06_01CellData { storyInfo = story });
        // The history cell is bound straight from a StoryLogInfo, which carries the played date;
        // the catalogue row above takes its date from the story.
        var history = Cell(backlog: true);
        history.SetData((M00_00Model)_model, new StoryLogInfo { StoryInfo = story, LastChapterNo = 1, LastPlayedDate = played });

        Assert.Equal(_model.GetMasterTextReleaseDate(released.ToLocalTime()), row._textLastPlayedOrUpdateDate!.Text);
        Assert.Equal(_model.GetMasterTextLastPlay(played.ToLocalTime()), history._textLastPlayedOrUpdateDate!.Text);
    }

    // (last chapter played, chapters out, bar value): nothing out yet shows 0, never beyond the ends
    [Theory]
    [InlineData(2, new[] { 1, 2, 3, 4 }, 0.5f)]
    [InlineData(3, new int[0], 0f)]
    [InlineData(2, new[] { 0 }, 0f)]
    [InlineData(6, new[] { 1, 2, 3, 4 }, 1f)]
    [InlineData(-1, new[] { 1, 2 }, 0f)]
    public void The_reading_progress_is_on_the_cells_own_material_and_kept_within_0_and_1(int last, int[] chapters, float value)
    {
        // Two cells come from the same template, so a progress value written to a common material
        // would show up in both.
        var first = Cell(backlog: true);
        var second = Cell(backlog: true);
        // Taken before SetData, because binding replaces the template's material with one that
        // belongs to the cell.
        var shared = first._imageProgressBar!.Material;
        var story = Story("s1", [], chapters, 4);
        // Chapter 2 of 4 gives 2 / 4 = 0.5. Chapter 6 of 4 would give 1.5 and is held at 1, and -1
        // is held at 0.
        first.SetData((M00_00Model)_model, new StoryLogInfo { StoryInfo = story, LastChapterNo = last });
        second.SetData((M00_00Model)_model, new StoryLogInfo { StoryInfo = story, LastChapterNo = 0 });

        var material = first._imageProgressBar.Material!;
        Assert.Equal(value, material.GetFloat(UiMaterial.ValueProperty));
        Assert.NotSame(shared, material);
        Assert.NotSame(material, second._imageProgressBar!.Material);
        // Binding again must keep the material the cell already owns; otherwise a list that
        // recycles its cells would make a new one on every bind.
        first.SetData((M00_00Model)_model, new StoryLogInfo { StoryInfo = story, LastChapterNo = last });
        Assert.Same(material, first._imageProgressBar.Material);
    }

    [Fact]
    public void A_reading_history_tap_hands_the_entry_to_the_co_players_screen_without_loading_the_detail()
    {
        // The same log object is kept for the check below, which compares by reference and so
        // rules out a copy being handed over.
        var log = new StoryLogInfo { StoryInfo = Story("s1", [], [1], 1), LastChapterNo = 1 };
        var cell = Cell(backlog: true);
        // Having storyLogInfo set as well as storyInfo is what makes this a history entry; the
        // catalogue taps below leave it unset.
        cell.SetData(_model, new M06_01CellData { storyInfo = log.StoryInfo, storyLogInfo = log });

        Tap(cell);

        Assert.Same(log, _hub.Data.SelectedReadingHistoryStoryLogInfo);
        Assert.Equal(["M06_01_02"], _hub.Opened);
        // No chosen detail and no event show that the tap left the catalogue path before its load
        // and its report.
        Assert.Null(_hub.Data.ChosenStoryDetail);
        Assert.Empty(_attribution.Events);
        Assert.Contains(_log.Messages, m => m.Contains(M06_01CellView.AudioDetail, StringComparison.Ordinal));
    }

    // (selected tab: all stories or a genre with its analytics number, reported category)
    [Theory]
    [InlineData(true, 7, "102")]
    [InlineData(false, 7, "007")]
    public void A_catalogue_tap_loads_the_detail_reports_the_tab_and_opens_the_story_page(bool allStories, int param, string category)
    {
        // The all-stories tab reports "102" whatever its own number is, while a genre tab reports
        // its number padded to three digits, so 7 becomes "007".
        _model.CategoryCellDatas["tab"] = new M06_01CategoryCellData { genreId = "tab", allCategories = allStories, scenarioDetailsParam = param };
        // The report reads the tab selected in the model, so one has to be selected before the
        // tap.
        _model.SelectedCategory("tab");
        var cell = CachedStoryCell("s1");

        Tap(cell);

        Assert.Equal("s1", _hub.Data.ChosenStoryDetail?.Id);
        Assert.Equal("s1", _hub.Data.HomeSelectedStoryId);
        var sent = Assert.Single(_attribution.Events);
        // The order of the values is compared too. With no earlier story and no banner involved,
        // those two entries are an empty string and "-1".
        Assert.Equal([("af_story_id", "s1"), ("af_from_category", category), ("af_from_story_id", ""), ("af_from_banner_id", "-1")],
            sent.Values!.Select(v => (v.Key, v.Value)));
        Assert.Equal(["M07_01"], _hub.Opened);
    }

    [Fact]
    public void A_failed_detail_load_opens_nothing_and_reports_nothing()
    {
        // A tab is selected here as in the successful case, so the only difference between the two
        // is the detail that cannot be loaded.
        _model.CategoryCellDatas["tab"] = new M06_01CategoryCellData { genreId = "tab", allCategories = true };
        _model.SelectedCategory("tab");
        var cell = Cell(backlog: false);
        // Nothing is put into LoadStoryDetailCache for this id, so the tap has to ask for the
        // detail and gets none.
        cell.SetData(_model, new M06_01CellData { storyInfo = Story("missing", [], [1], 1) });

        Tap(cell);

        Assert.Null(_hub.Data.ChosenStoryDetail);
        Assert.Empty(_attribution.Events);
        Assert.Empty(_hub.Opened);
    }

    [Fact]
    public void A_tap_on_the_selected_tab_plays_no_sound_but_still_selects_it_alone()
    {
        M06_01CategoryCellData[] tabs = [new() { genreId = "a", genreTextId = "GENRE_MYSTERY" }, new() { genreId = "b", genreTextId = "GENRE_ADVENTURE" }];
        foreach (var tab in tabs)
            _model.CategoryCellDatas[tab.genreId] = tab;
        // ToArray builds the two cells once; a lazy sequence would build new ones each time it was
        // indexed or walked.
        var cells = tabs.Select(t => TabCell(t)).ToArray();

        // The first click moves the selection to an unselected tab and plays the one sound this
        // test expects.
        cells[1]._button!.Click();
        Assert.Equal([false, true], tabs.Select(t => t.selected.Value));
        Assert.Single(Sounds());

        tabs[0].selected.Value = true; // two selected at once: a reselect clears the other
        cells[1]._button!.Click();
        Assert.Equal([false, true], tabs.Select(t => t.selected.Value));
        // The log keeps growing through the test, so a count that is still one means the second
        // click was silent.
        Assert.Single(Sounds());
        Assert.Equal("Adventure", cells[1]._text!.Text);
    }

    [Fact]
    public void A_tab_animates_its_selection_and_a_recycled_tab_starts_in_its_final_state()
    {
        var selected = new M06_01CategoryCellData { genreId = "a", genreTextId = "GENRE_MYSTERY" };
        // Set before the cell is bound, so the marker has to be at full width straight away, with
        // no frame stepped in between.
        selected.selected.Value = true;
        var cell = TabCell(selected);
        var marker = Named(cell.Owner, "Marker").GetComponent<UiRect>()!;
        var full = M06_01CellTemplates.MarkerWidth;
        Assert.Equal(full, marker.SizeDelta.X, 1);

        // Rebinding to an unselected tab stands for recycling: the marker drops to 0 at once
        // instead of shrinking over several frames.
        cell.SetData(_model, new M06_01CategoryCellData { genreId = "b", genreTextId = "GENRE_ADVENTURE" });
        Assert.Equal(0, marker.SizeDelta.X, 1);

        selected.selected.Value = false; // the old tab no longer drives this cell
        Assert.Equal(0, marker.SizeDelta.X, 1);
        var data = new M06_01CategoryCellData { genreId = "c" };
        cell.SetData(_model, data);
        // A change while the tab is bound does animate: after 3 frames the marker is part of the
        // way, and after 30 more it has its full width.
        data.selected.Value = true;
        _test.Host.Step(3);
        Assert.InRange(marker.SizeDelta.X, 1, full - 1);
        _test.Host.Step(30);
        Assert.Equal(full, marker.SizeDelta.X, 1);
    }

    [Fact]
    public void Joining_a_lobby_while_scrolled_adds_the_bottom_margin_at_the_same_relative_place_and_leaving_removes_it()
    {
        _test.BuildUi(Gui.List().Name("Tabs").Place(Alignment.TopLeft, 400, 600)
            .With<M06_01CategoryScrollerController>(c =>
            {
                // Both templates are needed because the list mixes one history tab with genre
                // tabs.
                c.CellTemplate = M06_01CellTemplates.CategoryTab(backlog: false);
                c._cellViewBacklogPrefab = M06_01CellTemplates.CategoryTab(backlog: true);
            }));
        var controller = _test.Find<M06_01CategoryScrollerController>("Tabs");
        var list = _test.Find<ListView>("Tabs");
        // The controller gets its model before its rows, since the lobby changes further down
        // reach it through that model's hub data.
        controller.Construct(_model);
        // One history tab and 29 genre tabs make 30 rows, numbered 0 to 29.
        controller.SetCellData([new() { genreId = "h", playBackLog = true }, .. Enumerable.Range(0, 29).Select(i => new M06_01CategoryCellData { genreId = "g" + i })]);
        _test.Host.Step();
        // Position 30 is one past the last row, so it equals the height of the 30 rows together.
        Assert.Equal(29 * M06_01CellTemplates.TabHeight + M06_01CellTemplates.TabHeight, list.PositionOf(30), 1);
        list.ScrollPosition = 1000;
        _test.Host.Step();
        // The scroll range without a margin, kept as the base for both the joined and the left
        // state.
        var size = list.ScrollSize;

        // A lobby id above 0 counts as joined and 0 as not joined; the step after each change lets
        // the list lay itself out again.
        _hub.Data.LobbyId.Value = 42;
        _test.Host.Step();
        Assert.Equal(240, list.Padding.Bottom);
        Assert.Equal(size + 240, list.ScrollSize, 1);
        Assert.Equal(1000 / (size + 240) * (size + 240), list.ScrollPosition, 1);

        _hub.Data.LobbyId.Value = 0;
        _test.Host.Step();
        Assert.Equal(0, list.Padding.Bottom);
        Assert.Equal(size, list.ScrollSize, 1);
    }

    [Fact]
    public void The_dropdown_shades_entries_that_are_off_and_keeps_their_colours()
    {
        // The colour is fully opaque, so shading shows up as a change of alpha alone.
        var red = new Color32(200, 10, 20, 255);
        _test.BuildUi(Gui.Column(
                Gui.Checkbox("On", on: true).Name("On"),
                Gui.Checkbox("Off").Name("Off"))
            .Name("Menu").Place(Alignment.TopLeft, 400, 300)
            .With<M06_01DropdownDisplayController>());
        // Inactive graphics are painted as well, because the checks below also look at the
        // inactive ones under both checkboxes.
        foreach (var graphic in _test.Find<UiRect>("Menu").Owner.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.Color = red;

        _test.Find<M06_01DropdownDisplayController>("Menu").OnPointerClick();

        Assert.All(_test.Find<Toggle>("On").Owner.GetComponentsInChildren<Graphic>(true), g => Assert.Equal(red, g.Color));
        // Red, green and blue stay as painted and only alpha falls, from 255 to 128.
        Assert.All(_test.Find<Toggle>("Off").Owner.GetComponentsInChildren<Graphic>(true), g => Assert.Equal(red with { A = 128 }, g.Color));
    }

    /// <summary>
    /// The chapters that are out and the planned total are separate arguments, so a test can leave
    /// chapters to come: [1, 2] with a total of 5 is a running story.
    /// </summary>
    private static StoryInfo Story(string id, string[] genres, int[] chapters, int total) => new()
    {
        Id = id,
        Name = "Story " + id,
        Description = "About " + id,
        GenreIds = genres,
        TotalChapters = total,
        ReleaseSchedule = ReleaseSchedule.Friday,
        Chapters = [.. chapters.Select(no => new ChapterInfo { No = no })],
    };

    /// <summary>
    /// Looks at inactive children too, so the text of a hidden slot can be read. A slot without a
    /// label throws here.
    /// </summary>
    private static string ChildText(Kivo.Engine.Objects.SceneObject slot) => slot.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    private M06_01CellView Cell(bool backlog) =>
        _test.BuildUi(Gui.Panel(M06_01CellTemplates.StoryCell(backlog)).Place(Alignment.TopLeft, 1080, 360)).GetComponentInChildren<M06_01CellView>()!;

    private M06_01CategoryCellView TabCell(M06_01CategoryCellData data)
    {
        var cell = _test.BuildUi(Gui.Panel(M06_01CellTemplates.CategoryTab(backlog: false)).Place(Alignment.TopLeft, 260, 104))
            .GetComponentInChildren<M06_01CategoryCellView>()!;
        cell.SetData(_model, data);
        return cell;
    }

    /// <summary>
    /// Puts the detail into the hub's cache first, so that a tap on this cell finds it without a
    /// server.
    /// </summary>
    private M06_01CellView CachedStoryCell(string id)
    {
        // The cache's clear time is an hour ahead, so the entry below has not expired when the
        // cell is tapped.
        _hub.Data.NetCacheClearUtcTime = DateTime.UtcNow.AddHours(1);
        _hub.Data.LoadStoryDetailCache[id] = new StoryDetail { Id = id };
        var cell = Cell(backlog: false);
        cell.SetData(_model, new M06_01CellData { storyInfo = Story(id, [], [1], 1) });
        return cell;
    }

    /// <summary>
    /// Searches depth first and returns the first match, the root included. With no match it
    /// returns null despite the non-null return type, and the caller then fails on its next access.
    /// </summary>
    private static Kivo.Engine.Objects.SceneObject Named(Kivo.Engine.Objects.SceneObject root, string name) =>
        root.Name == name ? root : root.Children.Select(c => Named(c, name)).FirstOrDefault(c => c is not null)!;

    /// <summary>
    /// Click must report that it was accepted, so a disabled button fails here and not in a later
    /// check. The five frames give the work started by the tap time to finish.
    /// </summary>
    private void Tap(M06_01CellView cell)
    {
        Assert.True(cell._buttonDetail!.Click());
        _test.Host.Step(5);
    }

    /// <summary>
    /// Recognises a sound by its id in the log, which works because the audio list built in the
    /// constructor is empty.
    /// </summary>
    private IEnumerable<string> Sounds() => _log.Messages.Where(m => m.Contains(M06_01CategoryCellView.AudioCategory, StringComparison.Ordinal));
}
