/*
 * Shows one invitation from the model's queue at a time and passes the user's answer back to the
 * model. After Construct, Start waits for the network, then sets up the model and listens to its
 * OnAdd and OnRemove. The current lobby id links the two: Open claims it, Close frees it, and
 * OnAdd is ignored while it is taken. Accept and Decline do not close the popup themselves;
 * removing the invitation from the model raises OnRemove, which does.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The room invitation popup: who invites, to what, and Join or Decline. One invitation at a time, the oldest
/// first; the next one shows when the one on show is removed.
/// </summary>
public sealed class M83_04View : M00_00View
{
    public const string AudioInvited = "SE_M83_04_N01";
    public const string AudioCancel = "SE_M83_04_N02";
    public const string AudioOK = "SE_M83_04_N03";
    /// <summary>
    /// Milliseconds that Close waits before hiding the dialog, so the out animation has to fit
    /// within it.
    /// </summary>
    public const int OutAnimTime = 1000;

    public SceneObject? _dialogRoot;
    public Label? _textUserName;
    public Button? _buttonOK;
    public Button? _buttonCancel;
    public UserImageView? _userImageView;
    public Label? _textDescription;

    private M83_04Model? _model;
    /// <summary>
    /// The invitation being opened or shown, or -1 when there is none.
    /// </summary>
    private long _currentLobbyId = -1;
    /// <summary>
    /// Shared by Accept and Decline, so while one request runs, further taps on either button are
    /// ignored.
    /// </summary>
    private bool _busy;

    public long CurrentLobbyId => _currentLobbyId;

    public void Construct(M83_04Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        if (_buttonOK is not null)
            AddDisposable(_buttonOK.Clicked.Subscribe(_ => DetachedTask.Run(Accept(model), nameof(Accept))));
        if (_buttonCancel is not null)
            AddDisposable(_buttonCancel.Clicked.Subscribe(_ => DetachedTask.Run(Decline(model), nameof(Decline))));
    }

    protected override void Awake() => _dialogRoot?.SetActive(false);

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(Subscribe(model), nameof(M83_04View));
    }

    private async Task Subscribe(M83_04Model model)
    {
        await model.WaitForNetInitialized().ConfigureAwait(true);
        // The object may have been destroyed during the wait, and must not subscribe after that.
        if (IsDestroyedComponent)
            return;
        model.Setup(Owner);
        AddDisposable(model.OnAdd.Where(_ => _currentLobbyId == -1).Subscribe(info => DetachedTask.Run(Open(model, info), nameof(Open))));
        AddDisposable(model.OnRemove.Where(id => id == _currentLobbyId && _dialogRoot is { ActiveSelf: true })
            .Subscribe(_ => DetachedTask.Run(Close(), nameof(Close))));
    }

    public async Task Open(M83_04Model model, M83_04Model.InviterInfo info)
    {
        // Taken at once, so that invitations arriving while the inviter is looked up wait in the queue.
        _currentLobbyId = info.LobbyId;
        model.PlayAudio(AudioInvited);
        // Invitations from lobby events carry an empty name, so the sender is sought among
        // friends, then played users, and only then through the awaited GetUser.
        if (info.Name.Length > 0)
        {
            SetText(_textUserName, info.Name);
            _userImageView?.SetPlayerDirect(model, info.UserId, info.Icon);
        }
        else if (model.ToFriend(info.UserId) is { } friend)
        {
            SetText(_textUserName, friend.Name ?? "");
            _userImageView?.SetPlayer(model, friend);
        }
        else if (model.ToPlayed(info.UserId) is { } played)
        {
            SetText(_textUserName, played.Name ?? "");
            _userImageView?.SetPlayer(model, played);
        }
        else if (await model.GetUser(info.UserId).ConfigureAwait(true) is { } user)
        {
            SetText(_textUserName, user.Name ?? "");
            _userImageView?.SetPlayer(model, user);
        }

        SetText(_textDescription, await Description(model, info).ConfigureAwait(true));
        // The awaits above leave time for the popup to be destroyed or the id to change; a stale
        // call must not show the dialog.
        if (IsDestroyedComponent || _currentLobbyId != info.LobbyId)
            return;
        _dialogRoot?.SetActive(true);
        PlatformPlayAnim(M00_00Model.AnimIdInOut1.In);
    }

    public async Task Close()
    {
        PlatformPlayAnim(M00_00Model.AnimIdInOut1.Out);
        // Freed before the wait, because RemoveList offers the next invitation right after
        // OnRemove, and OnAdd accepts it only at -1.
        _currentLobbyId = -1;
        await Host.Frames.Delay(TimeSpan.FromMilliseconds(OutAnimTime)).ConfigureAwait(true);
        // With lobby 9 queued behind 7, removing 7 sets the id to -1 and Open then sets it to 9,
        // so this check, 1000 ms later, leaves the dialog up for 9.
        if (!IsDestroyedComponent && _currentLobbyId == -1)
            _dialogRoot?.SetActive(false);
    }

    private static async Task<string> Description(M83_04Model model, M83_04Model.InviterInfo info)
    {
        // A tutorial invitation names the story, or leaves the name empty if no detail arrives;
        // for other lobby types only the guest flag picks the text.
        if (info.LobbyType == LobbyType.Tutorial)
        {
            var storyId = await model.GetDigestStoryAfterGroupStroyId().ConfigureAwait(true);
            var story = await model.DownloadStoryDetail(storyId).ConfigureAwait(true);
            return model.GetMasterText("UI_TEXT_83_4_3_3", [story?.Name ?? ""]);
        }

        return model.GetMasterText(info.Guest ? "UI_TEXT_83_4_3_2" : "UI_TEXT_83_4_3");
    }

    private async Task Accept(M83_04Model model)
    {
        if (_busy || _currentLobbyId == -1)
            return;
        _busy = true;
        var lobby = _currentLobbyId;
        try
        {
            model.PlayAudio(AudioOK);
            // A successful JoinRoom has already removed the invitation. After a failure it is
            // removed only if its lobby has left the cached list; otherwise it stays up for
            // another try.
            if (!await model.JoinRoom(lobby).ConfigureAwait(true) && !model.IsExistCurrentRoom(lobby))
                model.RemoveList(lobby, true);
        }
        finally
        {
            _busy = false;
        }
    }

    private async Task Decline(M83_04Model model)
    {
        if (_busy || _currentLobbyId == -1)
            return;
        _busy = true;
        // Kept in a local because the current id can change while the request is awaited.
        var lobby = _currentLobbyId;
        try
        {
            model.PlayAudio(AudioCancel);
            // A failed leave still counts as declined when the lobby is no longer cached;
            // otherwise the invitation stays on show.
            if (await model.LeaveRoom(lobby).ConfigureAwait(true) || !model.IsExistCurrentRoom(lobby))
                model.RemoveList(lobby, true);
        }
        finally
        {
            _busy = false;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
