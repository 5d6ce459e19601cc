/*
 * Shows one incoming friend request at a time and closes it when its countdown ends or a button is
 * pressed. Start runs Subscribe, which waits for the network and then listens for requests and
 * clicks. Display fills the popup and sets _closeTimer, Update counts it down, and Close plays the
 * exit animation before hiding _dialogRoot. A timer above zero means the popup takes input; an
 * active root with the timer at zero means it is on its way out. Construct has to come before
 * Start, which does nothing without a model.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend-request popup: the sender's name and icon for a while, OK to the approvals screen, Cancel to close.
/// It lives in a scene kept with the hub; during a story it hides and its time stands still.
/// </summary>
public sealed class M83_07View : M00_00View
{
    public const string SceneFriend = "M11_03";
    public const string AudioInvited = "SE_M83_07_N01";
    public const string AudioCancel = "SE_M83_07_N02";
    public const string AudioOK = "SE_M83_07_N03";
    public const int OutAnimTime = 1000;
    public const string NotificationTimeConstant = "FRIEND_REQUEST_NOTIFICATION_TIME";

    public SceneObject? _dialogRoot;
    public SceneObject? _dialogBase;
    public Label? _textUserName;
    public UserImageView? _userImageView;
    public Button? _buttonOK;
    public Button? _buttonCancel;
    public float _closeTime;

    private float _closeTimer;
    private M83_07Model? _model;

    public float CloseTimer => _closeTimer;

    public void Construct(M83_07Model model) => _model = model ?? throw new ArgumentNullException(nameof(model));

    protected override void Awake() => _dialogRoot?.SetActive(false);

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(Subscribe(model), nameof(M83_07View));
    }

    protected override void Update()
    {
        if (_model is not { } model || _dialogRoot is not { ActiveSelf: true })
            return;
        var inGame = model.IsProcessingInGame;
        // Only the inner base is hidden during a story. The root stays active, so Update gets past
        // its first check and can bring the popup back with the time it had left.
        _dialogBase?.SetActive(!inGame);
        // A timer at zero means Close is already running; without this check CloseDialog would
        // start again on each frame until the root is hidden.
        if (inGame || _closeTimer <= 0 || model.GetCurrentLayer() != 0)
            return;
        _closeTimer -= Host.Time.DeltaTime;
        if (_closeTimer <= 0)
            CloseDialog();
    }

    public void CloseDialog() => DetachedTask.Run(Close(), nameof(CloseDialog));

    private async Task Subscribe(M83_07Model model)
    {
        await model.WaitForNetInitialized().ConfigureAwait(true);
        // The wait may outlast the component, so nothing is subscribed once it is gone.
        if (IsDestroyedComponent)
            return;
        // Has no filter, so the approvals are also updated for a request that is not displayed
        // because a popup is already up.
        AddDisposable(model.OnFriendRequestedObservable.Subscribe(model.UpdateFriendApprovals));
        AddDisposable(model.OnFriendRequestedObservable
            .Where(_ => _dialogRoot is { ActiveSelf: false } && model.CanDisplay(SceneFriend))
            .Subscribe(user => Display(model, user)));
        // Clicks count only while the timer runs. Close zeroes it before its first await, so a
        // second click during the exit animation does nothing.
        if (_buttonOK is not null)
            AddDisposable(_buttonOK.Clicked.Where(_ => _closeTimer > 0).Subscribe(_ =>
            {
                model.PlayAudio(AudioOK);
                DetachedTask.Run(model.OpenFriendRequests(), "Opening the friend requests");
                CloseDialog();
            }));
        if (_buttonCancel is not null)
            AddDisposable(_buttonCancel.Clicked.Where(_ => _closeTimer > 0).Subscribe(_ =>
            {
                model.PlayAudio(AudioCancel);
                CloseDialog();
            }));
    }

    private void Display(M83_07Model model, UserStatus user)
    {
        if (!model.IsProcessingInGame)
            model.PlayAudio(AudioInvited);
        // The constant is read for the first popup and then kept; a positive _closeTime set
        // beforehand wins. At least 1 is needed because a timer of 0 would stop both the countdown
        // and the buttons.
        if (_closeTime <= 0)
            _closeTime = Math.Max(1, model.GetMasterConstant(NotificationTimeConstant));
        _closeTimer = _closeTime;
        if (_textUserName is not null)
            _textUserName.Text = user.Name ?? "";
        _userImageView?.SetPlayer(model, user);
        _dialogRoot?.SetActive(true);
        PlatformPlayAnim(M00_00Model.AnimIdInOut1.In);
    }

    private async Task Close()
    {
        _closeTimer = 0;
        PlatformPlayAnim(M00_00Model.AnimIdInOut1.Out);
        // The root stays active for these 1000 ms, so a request arriving meanwhile fails the
        // ActiveSelf filter and cannot cut into the animation.
        await Host.Frames.Delay(TimeSpan.FromMilliseconds(OutAnimTime)).ConfigureAwait(true);
        if (!IsDestroyedComponent)
            _dialogRoot?.SetActive(false);
    }
}
