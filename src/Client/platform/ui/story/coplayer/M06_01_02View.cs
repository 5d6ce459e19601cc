/*
 * Drives the co-players page from the reading-history entry selected in the model. Construct
 * stores the model and wires the buttons, and has to run before Start, which does nothing without
 * a model. Each PlatformOnFocus then refills the story row and the user rows, so changes made on
 * another page show on return. Calling everyone and showing the story run as detached tasks that
 * report through the model.
 */
using Kivo.Platform.Analytics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The co-players of a reading-history entry: the story's row, one row per person it was played with, and the
/// buttons that call them all, show the story and close.
/// </summary>
public sealed class M06_01_02View : M00_00View
{
    public const string AudioShowStory = "SE_M06_01_02_N02";
    public const string AudioCallAll = "SE_M06_01_02_N03";
    public const string AudioClose = "SE_M06_01_02_N04";
    public const string AudioDialog = "SE_M06_01_02_N05";
    public const string StoryDetailSceneName = "M07_01";

    public Button? _buttonShowStory;
    public Button? _buttonCallAll;
    public Button? _buttonClose;
    public M06_01CellView? _storyCellView;
    public List<M06_01_02UserView> _userViews = [];

    private M06_01_02Model? _model;

    public void Construct(M06_01_02Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        if (_buttonShowStory is not null)
            AddDisposable(_buttonShowStory.Clicked.Subscribe(_ => DetachedTask.Run(ShowStory(model), "Showing a played story")));
        if (_buttonCallAll is not null)
            AddDisposable(_buttonCallAll.Clicked.Subscribe(_ => DetachedTask.Run(CallAll(model), "Calling every co-player")));
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing the co-players");
            }));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M06_01_02View));
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model || model.SelectedReadingHistoryStoryLogInfo is not { } entry)
            return;
        _storyCellView?.SetData(model, entry);
        model.PlayAudio(AudioDialog);
        // Awaited before the rows are filled, so the ToFriend lookups below run after the friend
        // list request has ended.
        await model.GetFriendList(false).ConfigureAwait(true);
        var users = entry.Users ?? [];
        // Every row view is bound, used or not. With 3 users and 5 views, rows 0 to 2 get a user
        // and rows 3 and 4 get null, which hides them. The record from ToFriend is preferred to
        // the entry's own one, because the row picks its badge and status text by testing for
        // FriendInfo.
        for (var i = 0; i < _userViews.Count; i++)
            _userViews[i].SetData(model, i < users.Length ? (Wendra.Lumo.ServiceDefinition.Types.Platform.UserStatus?)model.ToFriend(users[i].Id) ?? users[i] : null);
        _buttonCallAll?.Owner.SetActive(users.Length > 0 && !model.IsCallAllBlocked());
    }

    private static async Task CallAll(M06_01_02Model model)
    {
        model.PlayAudio(AudioCallAll);
        // Only Success sends the matching event. A result without a case here ends silently, so a
        // new enum value needs its own notification.
        switch (await model.InviteRoomAllUser().ConfigureAwait(true))
        {
            case M06_01_02Model.InviteRoomAllUserResult.Success:
                model.ShowNotification("UI_TEXT_6_1_2_16_2");
                model.SendMatchingEvent(MatchingSendEvent.InviteType.ScenarioCallAll);
                break;
            case M06_01_02Model.InviteRoomAllUserResult.CapacityOverError:
                model.ShowNotification("UI_TEXT_6_1_2_16_3");
                break;
            case M06_01_02Model.InviteRoomAllUserResult.AlreadyAllUserInvitedError:
                model.ShowNotification("UI_TEXT_6_1_2_16_4");
                break;
        }
    }

    private static async Task ShowStory(M06_01_02Model model)
    {
        model.PlayAudio(AudioShowStory);
        if (model.SelectedReadingHistoryStoryLogInfo?.StoryInfo?.Id is not { } storyId)
            return;
        // The detail is loaded while this page is still open: if that fails the method stops and
        // the player stays here. Only after a successful load does the page close, the event go
        // out and the story page open.
        if (!await model.LoadStoryDetail(storyId, isHomeSelect: true, isChosen: true).ConfigureAwait(true))
            return;
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        AppsFlyerSubSystem.Instance?.SendEvent(new ScenarioDetailsSendEvent(storyId, ScenarioDetailsSendEvent.Category.CategoryContinueReading, null, -1));
        DetachedTask.Run(model.LoadSceneGroup(StoryDetailSceneName, history: true, reverse: false, playAnim: true, focus: false), "Opening a played story");
    }
}
