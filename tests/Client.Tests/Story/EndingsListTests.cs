/*
 * Opens the endings list scene over a hub model and compares its rows, buttons and artwork with
 * the records the test has set. Choose prepares the story and the clear records, Open then loads
 * the scene and waits for its content, and Click taps the button of the server's own ending. Lobby
 * creation and sent messages go to a RecordingRoom, which the tests read afterwards. The order
 * matters: Choose overwrites the story's player count and fetches the user again, so tests change
 * those after it and before Open.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Platform;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Story;

/// <summary>
/// The endings list on the sample story from the reference server: its rows by what the user and the group have
/// cleared, the empty state, the start with and without a lobby, the player-count gate and the cells' artwork.
/// </summary>
public sealed class EndingsListTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private const string Story = "lanternline";
    private const string Ending = "lanternline_dawn";
    private const string FreeEnding = "lanternline_free";
    private readonly ScreenHub _hub;
    /// <summary>
    /// Keeps the room calls and sent messages in Calls and Sent, so a test can assert both what
    /// went out and that nothing did.
    /// </summary>
    private readonly RecordingRoom _room = new();
    private readonly M07_06Model _model;

    public EndingsListTests(ReferenceServerFixture fixture) : base(fixture)
    {
        // The player-count gate shows itself as a popup, and Click and the gate test read
        // PopupSubsystem.instance, so it has to exist before a test runs.
        PopupSubsystem.Create(Test.Host.Scenes.Kept);
        SignInNewAccount();
        _hub = new ScreenHub(Test, Net);
        _model = new M07_06Model(_hub.Data, Net, _room);
        Test.Host.Scenes.Register("EndingsUnderTest", M07_06Scene.Build);
    }

    // (user cleared, group cleared, unlocked endings) | rows as kind:text or kind:buttons,lock,overlay
    public static TheoryData<bool, bool, string, string> Rows => new()
    {
        { false, false, "", "Text:UI_TEXT_7_6_1_10_2 Lock Lock" },
        { true, false, "", "Text:UI_TEXT_7_6_1_10_1 Ending:-,lock,overlay Ending:-,lock,overlay" },
        { true, false, Ending, "Text:UI_TEXT_7_6_1_10_1 Ending:-,-,overlay Ending:-,lock,overlay" },
        { true, true, Ending, "Ending:Play,-,- Ending:Unlock 0,lock,-" },
        { true, true, "", "Ending:Unlock 30,lock,- Ending:Unlock 0,lock,-" },
        { false, true, "", "Lock Lock" },
    };

    /// <summary>
    /// The sample ending costs 30 and the one Choose appends has no price. With both clears and the
    /// first ending unlocked, the first cell offers Play and the second reads "Unlock 0" with its
    /// lock; without the group's clear, no cell offers a button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void The_rows_follow_what_the_user_and_the_group_have_cleared(bool userCleared, bool groupCleared, string unlocked, string rows)
    {
        Choose(Story, userCleared, groupCleared, unlocked);
        var view = Open();

        Assert.Equal(rows, string.Join(" ", Cells(view).Select(Describe)));
        Assert.True(view._scrollerEndlingList!.Owner.ActiveSelf);
        Assert.False(view._objectEmpty!.ActiveSelf);
    }

    [Fact]
    public void After_an_ending_is_unlocked_and_played_the_list_reads_the_replaced_record_and_offers_play()
    {
        Choose(Story, userCleared: true, groupCleared: true, "");
        var view = Open();
        // Pins the list before the change, so that Play further down can come from nothing but the
        // replaced records.
        Assert.Equal("Ending:Unlock 30,lock,- Ending:Unlock 0,lock,-", string.Join(" ", Cells(view).Select(Describe)));

        // The start's reply replaces the user's records, and the hub comes back to the list after the ending.
        Net.UserStoryInfos.Value = [new UserStoryInfo { StoryId = Story, IsCleared = true, UnlockedEndingIds = [Ending] }];
        _hub.Data.ChosenStoryDataPack.Value = new StoryStateDataPack { StateInfo = new StoryStateInfo { StoryId = Story, IsStoryCleared = true } };
        // Both records are replaced before the view gets focus again, and the same view instance
        // must then show the new state.
        Test.Run(view.PlatformOnFocus(true));
        Test.Host.Step(3);

        Assert.Equal("Ending:Play,-,- Ending:Unlock 0,lock,-", string.Join(" ", Cells(view).Select(Describe)));
    }

    [Fact]
    public void A_story_without_endings_shows_the_empty_state_and_the_ruby_balance()
    {
        // Choose appends its extra ending just to stories that already have some, so this one
        // stays empty.
        Choose("harborbell", userCleared: true, groupCleared: true, "");
        // Set after Choose, which fetches the user from the server, and before Open. The balance
        // shown is the sum of both kinds: 12 + 30 = 42.
        Net.UserInfo.Value!.PaidRuby = 12;
        Net.UserInfo.Value.FreeRuby = 30;
        var view = Open();

        Assert.False(view._scrollerEndlingList!.Owner.ActiveSelf);
        Assert.True(view._objectEmpty!.ActiveSelf);
        Assert.Equal("42", view._textRubyNum!.Text);
    }

    [Fact]
    public void The_explanatory_row_is_as_tall_as_its_text_laid_out_off_screen()
    {
        Choose(Story, userCleared: false, groupCleared: false, "");
        var view = Open();
        var text = Cells(view).OfType<M07_06CellViewText>().Single();

        Assert.Equal(MasterSubSystem.instance.texts.GetTextById("UI_TEXT_7_6_1_10_2"), text._text!.Text);
        // The explanatory text is the first row, hence index 0. Its height may exceed the text's
        // preferred height by up to 40 but must not fall below it, or the text would be cut off.
        var height = view._scrollerEndlingList!.Scroller.SizeOf(0);
        Assert.InRange(height, text._text.PreferredHeight, text._text.PreferredHeight + 40);
        // The copy it was measured on is gone.
        Assert.Single(view._scrollerEndlingList.Owner.GetComponentsInChildren<M07_06CellViewText>(includeInactive: true));
    }

    [Fact]
    public void Play_with_an_empty_room_makes_a_normal_lobby_marks_it_automatic_and_sends_the_ending_in_a_fourth_field()
    {
        Choose(Story, userCleared: true, groupCleared: true, Ending);
        var lobby = new LobbyInfo { Id = 41, Type = LobbyType.Normal, Users = [new LobbyUserInfo { Id = MyId }] };
        // The room answers with id 41 and the matching lobby whatever type is asked for; the type
        // is checked through Calls.
        _room.CreateRoomAnswer = _ => (41, lobby);
        var view = Open();

        Click(view, c => c._buttonPlay);

        Assert.Equal(["Create Normal"], _room.Calls);
        // The message fields are joined by question marks: scene, story, mode and, as the fourth,
        // the ending id.
        Assert.Equal([("LoadPrePlayScene", $"M07_02?{Story}?Ending?{Ending}")], _room.Sent);
        Assert.Equal((41L, true), (_hub.Data.LobbyId.Value, _hub.Data.IsCreateRoomAutomatic));
        Assert.False(_hub.Model.IsBlockerEnable);
    }

    // (players in the room, lobby members) | what the tap does
    [Theory]
    [InlineData(3, 3, "sent")]
    [InlineData(2, 2, "gate")]
    [InlineData(3, 4, "gate")]
    public void Unlock_in_a_room_sends_without_a_new_lobby_unless_the_player_count_does_not_fit(int inRoom, int members, string outcome)
    {
        Choose(Story, userCleared: true, groupCleared: true, "");
        // Replaces the Solo that Choose has set, so it has to come after that call. With Group3, 3
        // in the room and 3 in the lobby fit; 2 and 2 are too few; 3 and 4 hit the gate because of
        // the lobby, although the room alone would fit.
        _hub.Data.ChosenStoryDetail!.Players = StoryPlayers.Group3;
        _hub.PlayersInRoom(inRoom);
        _hub.Data.LobbyId.Value = 9;
        _hub.Data.LobbyInfo.Value = new LobbyInfo { Id = 9, Users = [.. Enumerable.Range(1, members).Select(i => new LobbyUserInfo { Id = i })] };
        var view = Open();

        Click(view, c => c._buttonUnlock);

        // The lobby id is already 9, so no room may be created whether the start is sent or
        // stopped.
        Assert.Empty(_room.Calls);
        if (outcome == "sent")
        {
            Assert.Equal([("LoadPrePlayScene", $"M07_02?{Story}?Ending?{Ending}")], _room.Sent);
            return;
        }

        Assert.Empty(_room.Sent);
        var gate = MasterSubSystem.instance.texts.GetTextById("UI_TEXT_DIALOG_80_2_7_1");
        Assert.Contains(PopupSubsystem.instance!.VisiblePopups, p => (p as UIPopupWithButtons)?.txtMessage?.Text == gate);
    }

    [Fact]
    public void A_cell_given_new_data_cancels_its_running_load_and_lets_go_of_the_pack_it_owned()
    {
        Choose(Story, userCleared: true, groupCleared: true, "");
        var view = Open();
        var cell = Cells(view).OfType<M07_06CellViewEnding>().First(c => c.Data!.Id == Ending);
        // The picture loads over several frames; the cell owns a pack only once UsingAssetBundle
        // is set.
        Test.StepUntil(() => cell.Artwork.UsingAssetBundle is not null, TimeSpan.FromSeconds(10));
        var pack = cell.Artwork.UsingAssetBundle!;
        Assert.NotSame(cell.Artwork._defaultVisualImage, cell.Artwork._imageVisual!.Texture);

        // New data: the old pack is let go and a new load runs; newer data again cancels that load. Both endings
        // share one picture: its cached pack goes, so the new load fetches it and is still running when checked
        // (a cached pack can open before the load's first await on a loaded machine).
        File.Delete(pack.Where);
        cell.SetData(_model, _hub.Data.ChosenStoryDetail!.Endings![1]);
        Assert.Null(cell.Artwork.UsingAssetBundle);
        // A disposed pack refuses to be read, which shows that the cell released it and did not
        // just drop its reference.
        Assert.Throws<ObjectDisposedException>(() => pack.ReadBytes(pack.Paths.First()));
        Assert.Same(cell.Artwork._defaultVisualImage, cell.Artwork._imageVisual.Texture);
        // Taken before the next SetData, because that call starts another load with its own
        // Loading value.
        var running = cell.Artwork.Loading!.Value;
        cell.SetData(_model, _hub.Data.ChosenStoryDetail.Endings[0]);
        Assert.True(running.IsCancellationRequested);
        Test.StepUntil(() => cell.Artwork.UsingAssetBundle is not null, TimeSpan.FromSeconds(10));
        // The name is built from the ending's number and, if there is one, its variation in lower
        // case: No 2 gives endingimage_2, and No 2 with variation B gives endingimage_2b.
        Assert.Equal("endingimage_2", M07_06EndingArtwork.ArtworkName(cell.Data!));
        Assert.Equal("endingimage_2b", M07_06EndingArtwork.ArtworkName(new EndingInfo { No = 2, Variation = "B" }));
    }

    // The sample story's ending from the server, and one without a price after it.
    private void Choose(string storyId, bool userCleared, bool groupCleared, string unlocked)
    {
        // Runs first because the records assigned below must not be overwritten by a later fetch
        // of the user.
        Test.Run(Net.GetUser());
        Assert.True(Test.Run(_hub.Model.LoadStoryDetail(storyId, isHomeSelect: true, isChosen: true)));
        var story = _hub.Data.ChosenStoryDetail!;
        // A solo story, so that one player passes the player-count gate.
        story.Players = StoryPlayers.Solo;
        if (story.Endings is { Length: > 0 } endings)
            story.Endings = [.. endings, new EndingInfo { Id = FreeEnding, StoryId = storyId, Type = EndingType.Alternate, Name = "Fog", Description = "Lost", No = 2 }];
        // The user's clear flag and the group's are held in separate records, which lets the rows
        // test vary them independently. At most one ending can start out unlocked through this
        // helper.
        Net.UserStoryInfos.Value = [new UserStoryInfo { StoryId = storyId, IsCleared = userCleared, UnlockedEndingIds = unlocked.Length > 0 ? [unlocked] : [] }];
        _hub.Data.ChosenStoryDataPack.Value = new StoryStateDataPack { StateInfo = new StoryStateInfo { StoryId = storyId, IsStoryCleared = groupCleared } };
    }

    /// <summary>
    /// Expects Choose to have run. The model is handed over before focus because focus fills the
    /// list from it. The wait ends on either the empty state or a first visible cell, and two more
    /// frames let the layout settle before the caller reads it.
    /// </summary>
    private M07_06View Open()
    {
        var scene = Test.Run(Test.Host.Scenes.LoadAsync("EndingsUnderTest", SceneLoadMode.Additive));
        var view = scene.RootObjects[0].GetComponent<M07_06View>()!;
        view.Construct(_model);
        Test.Run(view.PlatformOnFocus(true));
        Test.StepUntil(() => view._objectEmpty!.ActiveSelf || view._scrollerEndlingList!.Scroller.VisibleCells.Count > 0, TimeSpan.FromSeconds(10));
        Test.Host.Step(2);
        return view;
    }

    private void Click(M07_06View view, Func<M07_06CellViewEnding, Button?> button)
    {
        var cell = Cells(view).OfType<M07_06CellViewEnding>().First(c => c.Data!.Id == Ending);
        button(cell)!.Click();
        // A tap ends in a sent message or in a popup, so waiting for either serves both outcomes.
        // The extra frames give a second send or the release of the blocker time to show up.
        Test.StepUntil(() => _room.Sent.Count > 0 || PopupSubsystem.instance!.VisiblePopups.Count > 0, TimeSpan.FromSeconds(10));
        Test.Host.Step(5);
    }

    /// <summary>
    /// VisibleCells is keyed by row index, so sorting by key gives list order. Rows scrolled out of
    /// view are not included.
    /// </summary>
    private static IEnumerable<ListCell> Cells(M07_06View view) =>
        view._scrollerEndlingList!.Scroller.VisibleCells.OrderBy(c => c.Key).Select(c => c.Value);

    /// <summary>
    /// Turns a cell into the notation of the Rows table. An ending gives button, lock and overlay,
    /// with "-" for what is hidden: an active unlock button costing 30, a lock and no overlay read
    /// "Ending:Unlock 30,lock,-". An unexpected cell type yields its type name, so the failed
    /// comparison names it.
    /// </summary>
    private static string Describe(ListCell cell) => cell switch
    {
        M07_06CellViewText text => "Text:" + TextId(text._text!.Text),
        M07_06CellViewEnding ending => "Ending:" + string.Join(",",
            ending._buttonPlay!.Owner.ActiveSelf ? "Play" : ending._buttonUnlock!.Owner.ActiveSelf ? "Unlock " + ending._textUnlockCost!.Text : "-",
            ending._objectLock!.ActiveSelf ? "lock" : "-",
            ending._objectUnlockOverlay!.ActiveSelf ? "overlay" : "-"),
        M07_06CellViewLock => "Lock",
        _ => cell.GetType().Name,
    };

    /// <summary>
    /// Maps the displayed text back to its id, so expected rows don't depend on wording. Unknown
    /// text is returned unchanged and then appears in the failure message.
    /// </summary>
    private static string TextId(string text) =>
        new[] { "UI_TEXT_7_6_1_10_1", "UI_TEXT_7_6_1_10_2" }.FirstOrDefault(id => MasterSubSystem.instance.texts.GetTextById(id) == text) ?? text;
}
