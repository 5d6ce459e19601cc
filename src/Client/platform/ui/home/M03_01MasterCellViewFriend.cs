/*
 * Shows the friend row of the home list and handles taps on its cells. SetData binds a row and
 * subscribes to the model's friend list; each new list is written into the row and only flags a
 * reload, which Update carries out once Start has measured the cell templates. The list view then
 * asks for cells, where index 0 is the add-friend cell and the friends follow, shifted by one.
 * Both the add cell and the empty-state button lead to OpenFindFriends, the cell only while there
 * is room for another friend.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend row: the add-friend cell, then the friends, following the friend list while bound; with no friends the
/// empty state and its button in place of any cell.
/// </summary>
public sealed class M03_01MasterCellViewFriend : EnhCellView<M03_01Model, M03_01MasterCellData>, IListViewSource
{
    public const string SceneAddFriend = "M11_04";
    public const string AudioAddFriend = "SE_M03_01_N01";
    public const string M11_00_02SceneBack = "M03_01";

    public ListView? _scroller;
    public UiNode? _addCellTemplate;
    public UiNode? _friendCellTemplate;
    public SceneObject? _emptyState;
    public Button? _buttonEmptyAddFriend;

    private M03_01MasterCellData? _row;
    private M03_01Model? _model;
    private float _addCellWidth;
    private float _friendCellWidth;
    private bool _reload;
    private bool _started;
    private IDisposable? _friends;
    private IDisposable? _scrolled;
    /// <summary>
    /// Set once the empty-state button has its listener. That listener lasts across rebindings, so
    /// a second one would open the screen twice per tap.
    /// </summary>
    private bool _emptyButtonBound;

    public override void SetData(M03_01Model model, M03_01MasterCellData data)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _row = data ?? throw new ArgumentNullException(nameof(data));
        if (_scroller is not null)
            _scroller.Source = this;
        // This was made for the row bound before, so it ends here and Update makes a new one for
        // the new row.
        _scrolled?.Dispose();
        _scrolled = null;
        _emptyState?.SetActive(data.friendInfos.Count == 0);
        if (!_emptyButtonBound && _buttonEmptyAddFriend is not null)
        {
            _emptyButtonBound = true;
            AddDisposable(_buttonEmptyAddFriend.Clicked.Subscribe(_ => OpenFindFriends(model)));
        }

        // The old subscription captured the previous row and would go on writing friends into it.
        _friends?.Dispose();
        // An R3 reactive property passes its current value on subscribing, so this callback also
        // requests the first reload; SetData does not set the flag itself.
        _friends = model.Friends.Subscribe(list =>
        {
            // Written to the row object that _row also points to, which is where the cell count
            // and the cells read it. A null list becomes an empty one.
            data.friendInfos = list ?? [];
            _reload = true;
            _emptyState?.SetActive(data.friendInfos.Count == 0);
        });
    }

    /// <summary>Opens the find-friends screen with home as the way back.</summary>
    public static void OpenFindFriends(M00_00Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.PlayAudio(AudioAddFriend);
        // Set before the scene load starts, so that the way back is in place by the time the
        // screen opens.
        model.M11_00_02SceneBack = M11_00_02SceneBack;
        DetachedTask.Run(model.LoadSceneGroup(SceneAddFriend, history: true, reverse: false, playAnim: true, focus: false), "Open " + SceneAddFriend);
    }

    protected override void Start()
    {
        _started = true;
        _addCellWidth = ChatLook.TemplateSize(_addCellTemplate, _scroller!).X;
        _friendCellWidth = ChatLook.TemplateSize(_friendCellTemplate, _scroller!).X;
    }

    protected override void Update()
    {
        // A request made before Start stays flagged until the widths are known, and several friend
        // list changes between two updates end in a single reload.
        if (!_started || !_reload || _scroller is null || _row is null)
            return;
        _reload = false;
        _scrolled?.Dispose();
        _scrolled = M03_01RowScroll.ReloadAtStoredPlace(_scroller, _row);
    }

    protected override void OnUiDestroy()
    {
        _friends?.Dispose();
        _scrolled?.Dispose();
    }

    /// <summary>
    /// With three friends this gives four cells, the add cell being the extra one. With none it
    /// gives 0, so the add cell goes too and the empty state stands alone.
    /// </summary>
    int IListViewSource.GetCellCount(ListView list) => _row is not { friendInfos.Count: > 0 } row ? 0 : row.friendInfos.Count + 1;

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => dataIndex == 0 ? _addCellWidth : _friendCellWidth;

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex)
    {
        if (dataIndex == 0)
        {
            var add = list.GetCell<M03_01FriendCellViewAdd>(_addCellTemplate!);
            add.SetData(_model!);
            return add;
        }

        var cell = list.GetCell<M03_01FriendCellView>(_friendCellTemplate!);
        // Index 0 is the add cell, so index 1 is friendInfos[0].
        cell.SetData(_model!, _row!.friendInfos[dataIndex - 1]);
        return cell;
    }
}

/// <summary>The add-friend cell: to find friends, or a toast once the friend list is full.</summary>
public sealed class M03_01FriendCellViewAdd : ListCell
{
    public const string SceneAddFriend = M03_01MasterCellViewFriend.SceneAddFriend;
    public const string AudioAddFriend = M03_01MasterCellViewFriend.AudioAddFriend;
    public const string M11_00_02SceneBack = M03_01MasterCellViewFriend.M11_00_02SceneBack;
    public const string ToastFriendMax = "UI_TEXT_11_1_1_4_2";

    public Button? _button;

    /// <summary>
    /// Keeps the listener single when the cell is bound again; it goes on using the model of the
    /// first binding.
    /// </summary>
    private bool _bound;

    public void SetData(M00_00Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (_bound || _button is null)
            return;
        _bound = true;
        AddDisposable(_button.Clicked.Subscribe(_ => Tap(model)));
    }

    public static void Tap(M00_00Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // The limit itself counts as full: with a limit of 50, 49 friends open the screen and 50
        // show the toast.
        if (model.Friends.CurrentValue.Count < model.GetMasterConstant("FRIEND_MAX_COUNT"))
        {
            M03_01MasterCellViewFriend.OpenFindFriends(model);
            return;
        }

        // Played here only for the toast, since OpenFindFriends plays the same sound on the other
        // path.
        model.PlayAudio(AudioAddFriend);
        model.ShowNotification(ToastFriendMax, NotificationSubsystem.NotificationType.Center, null);
    }
}

/// <summary>A friend: the picture with the status ring, the name as plain text, a tap for the friend menu.</summary>
public sealed class M03_01FriendCellView : EnhCellView<M03_01Model, FriendInfo>
{
    public const string SceneMenu = "M11_01_02";

    public Label? _textName;
    public Button? _buttonMenu;
    public UserImageView? _userImage;

    private IDisposable? _tap;

    public override void SetData(M03_01Model model, FriendInfo data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        if (_textName is not null)
            _textName.Text = data.Name ?? "";
        _userImage?.SetPlayer(model, data);
        // The listener captures one friend, so it is replaced at each binding; otherwise a reused
        // cell would open the former friend's menu as well.
        _tap?.Dispose();
        _tap = _buttonMenu?.Clicked.Subscribe(_ => DetachedTask.Run(model.OpenFriendMenu(data, SceneMenu), "Open " + SceneMenu));
    }

    protected override void OnUiDestroy() => _tap?.Dispose();
}
