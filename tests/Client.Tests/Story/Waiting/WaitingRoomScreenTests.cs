/*
 * Drives the real waiting-room view for a signed-in user while the test plays the room and the
 * other members. Enter prepares story, mode, members and lobby, opens the scene and waits out its
 * animation; balances are set beforehand where a price matters. From then on From delivers another
 * member's ready state, ButtonProcess or Click presses a button, and PressPopup answers a dialog.
 * Results are read from the view, from the popups and toast, and from what the recorded room was
 * sent or asked to do.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;
using static Kivo.Platform.Ui.M07_02Model;
using static Kivo.Platform.Ui.M07_02View;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// The waiting-room screen as the app builds it, for a signed-in user and real other accounts, with the room played
/// by the test: members arriving and getting ready, the start button's refusals, the shortage request, the
/// confirmations and the ways the room is left.
/// </summary>
public sealed class WaitingRoomScreenTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Chapters, ending and state carry this same id, because the model compares story ids, for
    /// example when it decides whether a chapter is free.
    /// </summary>
    private const string Story = "teststory";
    private readonly WaitingRoomScreens _screens;

    public WaitingRoomScreenTests(ReferenceServerFixture fixture) : base(fixture)
    {
        SignInNewAccount();
        _screens = new WaitingRoomScreens(Test, Net);
    }

    public override void Dispose()
    {
        _screens.Dispose();
        base.Dispose();
    }

    private M07_02View View => _screens.WaitingView;

    private long Me => _screens.OwnId;

    /// <summary>
    /// Only ready-state messages are kept, in the order sent, as "State?target". The target is a
    /// member's id, or -1 when no single member is addressed, and the last element is the newest.
    /// </summary>
    private string[] SentStates => [.. _screens.Room.Sent.Where(m => m.type == ScenarioReadyStateType).Select(m => m.message)];

    /// <summary>A story of its own: two chapters of 5 tickets (chapter 1 free when asked), an ending of 30 rubies.</summary>
    private static StoryDetail NewStory(StoryPlayers players, int freeChapters = 0) => new()
    {
        Id = Story,
        Name = "The Lantern Keeper",
        Description = "A town where every light has a keeper.",
        Players = players,
        TotalChapters = 3,
        GenreIds = ["GENRE_MYSTERY"],
        FreeChapters = freeChapters,
        Chapters =
        [
            new ChapterDetail { Id = "c1", StoryId = Story, No = 1, Ticket = 5, TimeSpan = 12, Description = "The first night." },
            new ChapterDetail { Id = "c2", StoryId = Story, No = 2, Ticket = 5, TimeSpan = 15, Description = "The second night." },
        ],
        Endings = [new EndingInfo { Id = "dawn", StoryId = Story, Name = "Dawn", Description = "Morning comes.", Ruby = 30, No = 3 }],
    };

    /// <summary>Opens the waiting room for the own user and <paramref name="others"/> on a story of <paramref name="players"/>.</summary>
    private void Enter(PlayScenarioMode mode, StoryPlayers players, long[] others, bool saveData = false, int freeChapters = 0, LobbyType lobby = LobbyType.Normal)
    {
        var story = NewStory(players, freeChapters);
        // Two Data fields hold the story, one for the waiting room and one for the summary and
        // information screens, so both get the same object.
        _screens.Data.SelectedStoryDetail = _screens.Data.ChosenStoryDetail = story;
        // The ticket is not recorded in the state, so chapter c1 keeps its price of 5 unless
        // freeChapters covers it. The save data is empty because the confirmation depends only on
        // whether there is any.
        _screens.Data.SelectedStoryDataPack = new StoryStateDataPack
        {
            CurrentChapter = story.Chapters![0],
            StateInfo = new StoryStateInfo { Id = 7, StoryId = Story },
            SaveData = saveData ? new Kivo.Room.StorySaveData() : null,
        };
        _screens.Data.SelectedEndingId = mode == PlayScenarioMode.Ending ? "dawn" : "";
        _screens.Data.CurrentPlayScenarioMode = mode;
        // The own user comes first, which puts them on the first icon.
        long[] members = [Me, .. others];
        // Members and lobby must be in place before the scene opens: the room-size guard compares
        // them with the story's player count and closes a waiting room that does not fit.
        _screens.Members(members);
        _screens.Lobby(41, lobby, members);
        _screens.Open(M07_02Scenes.Name);
        _screens.Step(60); // the in-animation
    }

    private PlatformClient OtherNamed(string name)
    {
        var other = Other();
        // The name is saved through the other account's own connection and awaited, so it is
        // stored before the waiting room asks for it.
        Test.Run(Task.Run(async () => await other.Service<IUserService>().SetProfile(new UserProfileParameter { Name = name }).Within()));
        return other;
    }

    [Fact]
    public void Members_arrive_darkened_under_their_overlay_the_start_waits_for_them_and_everybody_ready_sends_one_request()
    {
        // The markup in the name lets the test see whether the label would interpret it.
        var mia = OtherNamed("<b>Mia</b>").UserId;
        _screens.Balances(freeTicket: 10);
        Enter(PlayScenarioMode.PrePlay, StoryPlayers.Group2, [mia]);

        var icons = View.UserIcons;
        // The view has four icons; unused ones keep id 0 and their images stay hidden.
        Assert.Equal([Me, mia, 0, 0], icons.Select(i => i._id));
        Assert.Equal([true, true, false, false], View._gameObjectUserImages.Select(s => s.ActiveSelf));
        // The overlay marks a member still in Transition. The own user is past it, while nothing
        // has been heard from Mia yet.
        Assert.Equal((false, true), (icons[0]._transition!.ActiveSelf, icons[1]._transition!.ActiveSelf));
        Assert.Equal(("<b>Mia</b>", false), (icons[1]._name!.Text, icons[1]._name!.RichText)); // another user's name is plain text
        Assert.Equal(["Transition?-1", "NotReady?-1"], SentStates);
        Assert.Equal((ButtonType.UseTicket, "5", "10"), (View.CurrentButtonType, View._textConsumeTickets[0]!.Text, View._textHaveTicket!.Text));

        // Mia has not arrived: the start button does nothing, not even a dialog.
        Assert.True(View._buttonsStart[(int)ButtonType.UseTicket]!.Click());
        // Her Transition is answered with the own state, addressed to her id alone, since she
        // missed the earlier NotReady. The press that follows adds no message because she is still
        // in Transition.
        _screens.From(mia, ReadyState.Transition);
        View.ButtonProcess(ButtonType.UseTicket, soundOff: false);
        Assert.Equal(["Transition?-1", "NotReady?-1", "NotReady?" + mia.ToString(CultureInfo.InvariantCulture)], SentStates); // the newcomer is answered
        Assert.Empty(_screens.Popups());

        // NotReady ends her Transition; only now does the start button react.
        _screens.From(mia, ReadyState.NotReady);
        Assert.False(icons[1]._transition!.ActiveSelf);
        Assert.True(View._buttonsStart[(int)ButtonType.UseTicket]!.Click());
        Assert.Equal("Ready?-1", SentStates[^1]);
        // The own press turns the start button into a cancel button, and only the own ready label
        // appears.
        Assert.Equal((ButtonType.Cancel, true, false), (View.CurrentButtonType, icons[0]._text!.Owner.ActiveSelf, icons[1]._text!.Owner.ActiveSelf));
        Assert.Equal(_screens.Hub.GetMasterText(TextCancelInstruction), View._textOperationInstruction!.Text);

        // Once all members are Ready the own client sends Go, and once all have sent Go it asks
        // the room to start. The frames between let each state be handled before the next arrives.
        _screens.From(mia, ReadyState.Ready);
        _screens.Step(5);
        _screens.From(mia, ReadyState.Go);
        _screens.Step(5);
        Assert.Equal(1, SentStates.Count(s => s == "Go?-1"));
        // The call carries the 10 tickets held and the cost of 5, and it must appear once although
        // further frames have passed.
        Assert.Equal(["CallStartStory 10 5"], _screens.Room.Calls.Where(c => c.StartsWith("Call", StringComparison.Ordinal)));
        Assert.True(icons[1]._text!.Owner.ActiveSelf);
    }

    // (mode, free, recovering, paid tickets, rubies) → (type asked for, count)
    [Theory]
    [InlineData(PlayScenarioMode.PrePlay, 1, 1, 1, 100, ProductType.Ticket, 2)] // tickets 3 against 5, recovering ones count
    [InlineData(PlayScenarioMode.Ending, 10, 0, 0, 10, ProductType.Ruby, 20)] // rubies 10 against 30, tickets do not count
    public void Short_of_the_cost_the_shortage_dialog_is_asked_for_what_is_missing_and_the_user_stays_not_ready(
        PlayScenarioMode mode, int free, int recovering, int paid, long rubies, ProductType type, int missing)
    {
        var mia = Other().UserId;
        _screens.Balances(free, recovering, paid, freeRuby: rubies);
        Enter(mode, StoryPlayers.Group2, [mia]);
        // The other member has to be past Transition, otherwise the button would do nothing and no
        // dialog would open.
        _screens.From(mia, ReadyState.NotReady);
        _screens.StoreOffers(); // the dialog only needs to open

        View.ButtonProcess(View.CurrentButtonType, soundOff: false);
        _screens.Settle();

        Assert.Equal(M80_03Scene.Name, _screens.Data.LayerSceneName.GetValueOrDefault(3));
        var request = _screens.Hub.GetPurchaseRequestDesc();
        // The amount asked for is the cost minus the balance: 5 - (1 + 1 + 1) = 2 tickets, or 30 -
        // 10 = 20 rubies.
        Assert.Equal((type, missing), (request?.NeedProductType, request?.NeedItemNum));
        Assert.DoesNotContain("Ready?-1", SentStates);
        Assert.False(View.IsReadyOwn);
    }

    // (mode, save data, free chapters) → a confirmation first
    [Theory]
    [InlineData(PlayScenarioMode.Restart, true, 0, true)]
    [InlineData(PlayScenarioMode.Ending, true, 0, true)]
    [InlineData(PlayScenarioMode.Ending, false, 0, false)]
    [InlineData(PlayScenarioMode.PrePlay, true, 1, false)]
    [InlineData(PlayScenarioMode.Restart, false, 0, false)]
    public void The_restart_confirmation_comes_only_over_save_data_of_a_restart_or_an_ending_and_only_its_second_button_makes_ready(
        PlayScenarioMode mode, bool saveData, int freeChapters, bool confirms)
    {
        var mia = Other().UserId;
        // Both balances cover their cost (10 against 5 tickets, 100 against 30 rubies), so no
        // shortage can stand in for the confirmation.
        _screens.Balances(freeTicket: 10, freeRuby: 100);
        Enter(mode, StoryPlayers.Group2, [mia], saveData, freeChapters);
        _screens.From(mia, ReadyState.NotReady);

        View.ButtonProcess(View.CurrentButtonType, soundOff: false);
        _screens.Step(3);

        // Without a confirmation the press makes the user ready at once.
        if (!confirms)
        {
            Assert.Empty(_screens.Popups());
            Assert.Equal("Ready?-1", SentStates[^1]);
            return;
        }

        Assert.Equal([WaitingRoomScreens.DialogText(DialogRestartConfirm)], _screens.Popups());
        _screens.PressPopup(0);
        // The last message was NotReady before the press too, so this shows that neither opening
        // nor refusing the dialog sent a Ready.
        Assert.Equal(("NotReady?-1", false), (SentStates[^1], View.IsReadyOwn));
        View.ButtonProcess(View.CurrentButtonType, soundOff: false);
        _screens.PressPopup(1);
        Assert.Equal(("Ready?-1", true), (SentStates[^1], View.IsReadyOwn));
    }

    [Fact]
    public void A_cost_free_start_never_asks_for_a_purchase()
    {
        var mia = Other().UserId;
        _screens.Balances();
        // Chapter c1 is priced at 5, but with one free chapter it costs nothing, which also
        // changes the type of the start button.
        Enter(PlayScenarioMode.PrePlay, StoryPlayers.Group2, [mia], freeChapters: 1);
        _screens.From(mia, ReadyState.NotReady);

        Assert.Equal(ButtonType.ReadforFree, View.CurrentButtonType);
        View.ButtonProcess(View.CurrentButtonType, soundOff: false);

        Assert.Null(_screens.Hub.GetPurchaseRequestDesc());
        Assert.Equal("Ready?-1", SentStates[^1]);
    }

    // The return from a chapter sets both offers; the story page under the waiting room must not make a second one.
    [Fact]
    public void After_a_chapter_the_solo_waiting_room_shows_the_introduction_and_leaves_none_for_the_story_page()
    {
        _screens.Data.ShowIntroduction = _screens.Data.ShowIntroductionToScenarioStart = true;
        Enter(PlayScenarioMode.PrePlay, StoryPlayers.Solo, []);

        // The introduction opens some frames after the waiting room, so the test waits until it
        // has the focus.
        Test.StepUntil(() => _screens.Focused.Contains("M80_06"), TimeSpan.FromSeconds(20));
        Assert.Equal((false, false), (_screens.Data.ShowIntroduction, _screens.Data.ShowIntroductionToScenarioStart));
    }

    // (solo story, lobby type, who cancels) → (confirmation asked, toast, dialog after, lobby left)
    [Theory]
    [InlineData(true, LobbyType.Normal, "me", "", "UI_TEXT_7_2_16_1", "", false)]
    [InlineData(false, LobbyType.Normal, "me", DialogCancelNormal, "UI_TEXT_7_2_16_1", "", false)]
    [InlineData(false, LobbyType.Tutorial, "me", DialogCancelOther, "UI_TEXT_7_2_16_1", "", true)]
    [InlineData(false, LobbyType.Normal, "other", "", "", DialogCancelledNormal, false)]
    [InlineData(false, LobbyType.Tutorial, "other", "", "", DialogCancelledOther, true)]
    public void A_cancel_closes_the_waiting_room_with_a_toast_for_ones_own_and_a_dialog_by_lobby_type_for_anothers(
        bool solo, LobbyType lobby, string who, string confirmation, string toast, string dialogAfter, bool leavesLobby)
    {
        // In a solo story there is no other member; the 0 is never used, because the rows with
        // another canceller are group stories.
        var mia = solo ? 0 : Other().UserId;
        Enter(PlayScenarioMode.PrePlay, solo ? StoryPlayers.Solo : StoryPlayers.Group2, solo ? [] : [mia], lobby: lobby);

        if (who == "me")
        {
            // A solo user leaves at once, while in a group the own cancel is asked about first and
            // the dialog's second button confirms it.
            Assert.True(View._buttonCancel!.Click());
            if (confirmation != "")
            {
                _screens.Step(3);
                Assert.Equal([WaitingRoomScreens.DialogText(confirmation)], _screens.Popups());
                _screens.PressPopup(1);
            }
        }
        else
        {
            // Another member's cancel reaches the client as that member's id in this value; any id
            // but the own one is treated as theirs.
            _screens.Data.ReceiveCanceledScenarioPlayScene.Value = mia;
        }

        // The layer must be free and the input blocker gone before the outcome is read; the extra
        // frames let the toast or dialog appear.
        Test.StepUntil(() => _screens.Data.LayerSceneName.GetValueOrDefault(2, "") == "" && !_screens.Hub.IsBlockerEnable, TimeSpan.FromSeconds(10));
        _screens.Step(5);
        Assert.Equal(toast == "" ? null : _screens.Hub.GetMasterText(toast), _screens.Toast);
        Assert.Equal(dialogAfter == "" ? [] : [WaitingRoomScreens.DialogText(dialogAfter)], _screens.Popups());
        // 41 is the lobby id given by Enter. A Normal lobby is kept after a cancel, a Tutorial
        // lobby is left, whoever cancelled.
        Assert.Equal(leavesLobby, _screens.Room.Calls.Contains("Leave 41"));
        Assert.Equal((PlayScenarioMode.Disable, true), (_screens.Data.CurrentPlayScenarioMode, _screens.Data.IsWatchDogLeaveRoom));
    }

    [Fact]
    public void Another_member_leaving_the_waiting_room_is_told_as_a_leave_and_not_as_a_cancelled_download()
    {
        var mia = Other().UserId;
        Enter(PlayScenarioMode.PrePlay, StoryPlayers.Group2, [mia]);

        _screens.Data.ReceiveCanceledScenarioPlayScene.Value = mia;
        Test.StepUntil(() => _screens.Popups().Length > 0, TimeSpan.FromSeconds(10));

        // The wording itself is compared here, not a text looked up by key, so a key that points
        // to the wrong message is noticed.
        Assert.Equal(["Another player has left. The story cannot start."], _screens.Popups());
    }

    [Fact]
    public void A_room_that_does_not_fit_the_story_closes_the_waiting_room_right_after_entering()
    {
        // Two members are in a story for three, so the guard closes the room without any press.
        // The dialog is the one for another's cancel, since the own user did not leave.
        Enter(PlayScenarioMode.PrePlay, StoryPlayers.Group3, [Other().UserId]);
        Test.StepUntil(() => _screens.Data.LayerSceneName.GetValueOrDefault(2, "") == "", TimeSpan.FromSeconds(10));
        _screens.Step(5);

        Assert.Equal([WaitingRoomScreens.DialogText(DialogCancelledNormal)], _screens.Popups());
    }

    [Fact]
    public void A_story_without_its_scenario_pack_is_refused_with_its_dialog_and_the_user_is_not_ready_again()
    {
        var mia = Other().UserId;
        _screens.Balances(freeTicket: 10);
        // This is set before the start so that the check made after the room's reply finds no
        // scenario pack.
        _screens.Room.CanStart = StartStoryStatusCode.NoExistsAssetBundle;
        Enter(PlayScenarioMode.PrePlay, StoryPlayers.Group2, [mia]);
        _screens.From(mia, ReadyState.NotReady);
        View.ButtonProcess(ButtonType.UseTicket, soundOff: false);
        _screens.From(mia, ReadyState.Ready);
        _screens.From(mia, ReadyState.Go);
        _screens.Step(3);

        // The payment itself succeeds, so the refusal below can come only from the missing pack.
        _screens.Room.ReplyStartChapter(ConsumptionStatus.SUCCESS);
        _screens.Step(5);

        Assert.Equal([WaitingRoomScreens.DialogText(DialogNoAsset)], _screens.Popups());
        // The user is NotReady again, the start button is back and the blocker is gone, so another
        // try is possible from the still open waiting room.
        Assert.Equal(("NotReady?-1", ButtonType.UseTicket, false), (SentStates[^1], View.CurrentButtonType, _screens.Hub.IsBlockerEnable));
        Assert.Equal(M07_02Scenes.Name, _screens.Data.LayerSceneName.GetValueOrDefault(2));
    }
}
