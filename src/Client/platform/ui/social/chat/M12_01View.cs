/*
 * Runs the chat room list screen: it loads the rooms through the model and shows either the list
 * or the empty state. Construct must supply the model before Start, which hides both and
 * initializes the model in the background, then subscribes to the sorted rooms. Later fetches on
 * focus and on resume reach the screen through that same subscription, and ShowRooms is where the
 * visible state is decided. Without a model, Start and the focus and resume handlers load nothing.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using Orbisk;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The chat room list "M12_01": the cached rooms newest first, refetched on every focus, when a member joins, after a
/// reconnection and on a return to the foreground; a room tapped or linked opens the chat room.
/// </summary>
public sealed class M12_01View : M00_00View
{
    /// <summary>
    /// The same text as M12_03Scene.Name; the two have to change together.
    /// </summary>
    public const string SceneNameCreateChatRoom = "M12_03";
    public const string SceneNameChatRoom = "M12_05";
    public const string AudioCreateChatRoom = "SE_M12_01_N01";

    public Button? _buttonCreateChatRoom;
    public M12_01ScrollerController? _scroller;
    public SceneObject? _emptyImageObject;
    private M12_01Model? _model;

    public void Construct(M12_01Model model)
    {
        _model = model;
        _scroller?.Construct(model);
        if (_buttonCreateChatRoom is not null)
            AddDisposable(_buttonCreateChatRoom.Clicked.Subscribe(_ => M12_01CreateChatRoomCellView.OpenCreateChatRoom(model)));
    }

    protected override void Start()
    {
        // Both stay hidden until the rooms are known. PlatformOnFocus also reads this state, both
        // hidden, as a sign that nothing has been shown yet.
        _scroller?.Owner.SetActive(false);
        _emptyImageObject?.SetActive(false);
        if (_model is not null)
            DetachedTask.Run(StartAsync(_model), "Chat room list start");
    }

    private async Task StartAsync(M12_01Model model)
    {
        await model.Initialize();
        // Subscribed only after Initialize has finished. A reactive property hands its current
        // value to a new subscriber, so the rooms already held are shown without waiting for a
        // change.
        AddDisposable(model.SortUpdatedAtRooms.Subscribe(ShowRooms));
        AddDisposable(model.OnSetEnterRoom.Subscribe(_ =>
        {
            model.DisposeTask();
            DetachedTask.Run(model.LoadSceneGroup(SceneNameChatRoom, history: true, reverse: false, playAnim: true, focus: false), "Open a chat room");
        }));
        SetTextChatUpdated();
    }

    public void SetTextChatUpdated() => _model?.SetTextChatUpdatedTask(this);

    public void DisposeTask() => _model?.DisposeTask();

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        model.AddListnerErrorTextChatMaintenanceEventReturnHome();
        if (isLoad)
        {
            _scroller?.Owner.SetActive(false);
            _emptyImageObject?.SetActive(false);
        }

        // Awaited, so the check below sees what the fetch put on screen. A missing list or empty
        // state counts as visible there, so the fallback runs only when both exist and both are
        // hidden.
        await model.GetRooms();
        // A fetch that failed publishes nothing: what the cache holds is shown rather than a blank screen.
        if (!(_scroller?.Owner.ActiveSelf ?? true) && !(_emptyImageObject?.ActiveSelf ?? true))
            ShowRooms(model.SortUpdatedAtRooms.CurrentValue);
        SetTextChatUpdated();
        model.SetCurrentHomeMenuName(Owner.Name);
        model.SetReconnectedTask(this);
        model.CheckDeepLink();
    }

    protected override void OnDisable()
    {
        // Undoes the registration made in PlatformOnFocus; the next focus registers it again.
        _model?.RemoveListnerErrorTextChatMaintenanceEventReturnHome();
        DisposeTask();
    }

    protected override void OnApplicationPause(bool paused)
    {
        Debug.Log("M12_01View pause: " + paused);
        // Fetches only on a resume and only while this screen is active in the hierarchy; a hidden
        // one catches up on its next focus.
        if (!paused && Owner.ActiveInHierarchy && _model is not null)
            DetachedTask.Run(_model.GetRooms(), "Chat rooms after a resume");
    }

    /// <summary>
    /// Leaves exactly one of list and empty state visible when both exist. With no rooms the hidden
    /// list is not reloaded and keeps its old rows until the next result that has some.
    /// </summary>
    private void ShowRooms(List<TextChatRoomInfo> rooms)
    {
        if (rooms.Count == 0)
        {
            _scroller?.Owner.SetActive(false);
            _emptyImageObject?.SetActive(true);
            return;
        }

        _scroller?.Owner.SetActive(true);
        _scroller?.SetCellData(rooms, _model?.IsRoomCountOver ?? false);
        _emptyImageObject?.SetActive(false);
    }
}
