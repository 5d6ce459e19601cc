/*
 * Binds one user at a time to an icon and a status ring. Each SetPlayer overload, and
 * SetPlayerDirect, goes through Bind, which forgets the earlier record, subscribes to picture
 * changes and starts LoadIcon; the caller then stores its own record and decides how the ring gets
 * its colour. FriendInfo is followed at once, UserStatus and PlayedUserInfo first pass the block
 * check in CheckStatus, and the other two only end any following. Loads and checks run detached,
 * so after each await they test whether the widget was destroyed or bound again before they touch
 * the view.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Debug = Orbisk.Debug;

namespace Kivo.Platform.Ui;

/// <summary>
/// A user's icon: downloaded through the hub's icon cache with a loading icon and indicator meanwhile, a status ring
/// coloured by the user's online status and kept following it, users who block the viewer shown offline, a dark look
/// while blocked, and a newer picture of the same user taken at once when any other widget downloads one.
/// </summary>
public sealed class UserImageView : SceneComponent
{
    public static readonly Color32 ColorOnline = PlatformUtil.MakeColor(0, 214, 222);
    public static readonly Color32 ColorPlaying = PlatformUtil.MakeColor(255, 156, 0);
    public static readonly Color32 ColorOffline = PlatformUtil.MakeColor(171, 158, 182);

    /// <summary>
    /// Bind clears these four and the setter then fills at most one, so CheckStatus can tell by
    /// reference whether its record is still the bound one.
    /// </summary>
    private FriendInfo? _friendInfo;
    private UserStatus? _userStatus;
    private PlayedUserInfo? _playedUserInfo;
    private UserInfo? _userInfo;
    private long _userId;
    /// <summary>
    /// The running download's source, or null when none runs. LoadIcon disposes the source as it
    /// ends, so the field must let go of it before that.
    /// </summary>
    private CancellationTokenSource? _cancellationTokenSource;
    /// <summary>
    /// The subscription that colours the ring; at most one lives, since Follow ends the last before
    /// it makes another.
    /// </summary>
    private IDisposable? _disposable;
    private IDisposable? _disposableUserImage;
    /// <summary>
    /// The number of the newest LoadIcon call. A load keeps its own number and compares after its
    /// await, so a late result cannot replace a newer picture.
    /// </summary>
    private int _load;

    /// <summary>Shows the icon (required).</summary>
    public RawImage? PlayerIcon { get; set; }

    /// <summary>The status ring; without it no status is shown or followed.</summary>
    public Image? StatusIcon { get; set; }

    /// <summary>Enabled while <see cref="IsBlocked"/> is true.</summary>
    public Image? BlockedIcon { get; set; }

    /// <summary>
    /// Also the fallback when the address is empty, the download gives no texture or the load
    /// fails.
    /// </summary>
    public Texture? DefaultIconImage { get; set; }

    public Texture? LoadingIconImage { get; set; }

    /// <summary>Active while the icon downloads.</summary>
    public SceneObject? Indicator { get; set; }

    /// <summary>When it is an <see cref="IUserImageEffect"/>, textures go to it instead of the icon.</summary>
    public SceneComponent? Effect { get; set; }

    public UiMaterial? DefaultMaterial { get; set; }

    public UiMaterial? DarkMaterial { get; set; }

    /// <summary>
    /// Set from outside and separate from the block check in CheckStatus, which changes only the
    /// ring. It takes effect on the icon from Start on and is disposed with the widget.
    /// </summary>
    public ReactiveProperty<bool> IsBlocked { get; } = new(false);

    public long UserId => _userId;

    public void SetPlayer(M00_00Model? model, UserInfo info)
    {
        // Bind comes first because it clears all the records; a record stored before it would be
        // lost.
        Bind(model, info.Id, info.Icon);
        _userInfo = info;
        EndStatus();
    }

    public void SetPlayer(M00_00Model? model, FriendInfo info)
    {
        Bind(model, info.Id, info.Icon);
        _friendInfo = info;
        // A friend's status goes to the ring directly, without asking whether that user blocks the
        // viewer.
        Follow(info, static f => f.OnlineStatus);
    }

    public void SetPlayer(M00_00Model? model, UserStatus status)
    {
        // Read before Bind, which clears _userStatus. For the same user the ring keeps its colour
        // until the check ends, instead of dropping to offline in between.
        var same = _userStatus is { } bound && bound.Id == status.Id;
        Bind(model, status.Id, status.Icon);
        // The last user's status must not reach the ring while this one's block check runs.
        EndStatus();
        if (!same)
            SetStatusColor(OnlineStatus.Offline);
        // Stored before the check starts, because CheckStatus gives up unless its record is the
        // bound one.
        _userStatus = status;
        _ = CheckStatus(model, status, static s => s.OnlineStatus);
    }

    public void SetPlayer(M00_00Model? model, PlayedUserInfo info)
    {
        // Read before Bind clears the field. It is true as well after a bind of another kind,
        // since that bind cleared it too.
        var first = _playedUserInfo is null;
        Bind(model, info.Id, info.Icon);
        EndStatus();
        if (first)
            SetStatusColor(OnlineStatus.Offline);
        _playedUserInfo = info;
        _ = CheckStatus(model, info, static p => p.OnlineStatus);
    }

    public void SetPlayerDirect(M00_00Model? model, long id, string? icon)
    {
        // No record is stored here, so a block check still waiting from an earlier bind finds no
        // match and leaves the ring alone.
        Bind(model, id, icon);
        EndStatus();
    }

    public void SetColorDefault()
    {
        if (DefaultMaterial is not null && PlayerIcon is not null)
            PlayerIcon.Material = DefaultMaterial;
    }

    public void SetColorDark()
    {
        if (DarkMaterial is not null && PlayerIcon is not null)
            PlayerIcon.Material = DarkMaterial;
    }

    protected override void Start()
    {
        // Subscribing reports the current value at once, which would put DefaultMaterial over a
        // material chosen before Start. That material is remembered here and put back after the
        // subscription.
        var remembered = PlayerIcon?.Material;
        IsBlocked.Subscribe(blocked =>
        {
            if (BlockedIcon is not null)
                BlockedIcon.Enabled = blocked;
            if (blocked)
                SetColorDark();
            else
                SetColorDefault();
        }).DisposeWith(this);
        if (remembered is not null && !ReferenceEquals(remembered, DefaultMaterial) && PlayerIcon is not null)
            PlayerIcon.Material = remembered;
    }

    protected override void OnDestroy()
    {
        // Stops the download; its continuation then sees the destroyed component and shows
        // nothing.
        _cancellationTokenSource?.Cancel();
        EndStatus();
        _disposableUserImage?.Dispose();
        IsBlocked.Dispose();
    }

    private void Bind(M00_00Model? model, long id, string? icon)
    {
        _friendInfo = null;
        _userStatus = null;
        _playedUserInfo = null;
        _userInfo = null;
        _userId = id;
        // The user id is already set, and the filter reads it at each change, so only pictures of
        // the user now bound come through.
        FollowImageChanges(model);
        _ = LoadIcon(icon, model);
    }

    private async Task LoadIcon(string? url, M00_00Model? model)
    {
        // Counted up before the cancel, so the superseded load sees that it is old however soon it
        // resumes. If load 1 waits and a new bind starts load 2, load 1 finds 1 != 2 and leaves
        // the picture alone.
        var load = ++_load;
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource = null;
        if (string.IsNullOrEmpty(url))
        {
            ShowLoaded(DefaultIconImage);
            return;
        }

        if (model?.GetUserImageFromCache(url) is { } cached)
        {
            // Goes through ShowLoaded, not Show, to switch off the indicator that a cancelled load
            // may have left on.
            ShowLoaded(cached);
            return;
        }

        using var cancellation = new CancellationTokenSource();
        _cancellationTokenSource = cancellation;
        Show(LoadingIconImage);
        Indicator?.SetActive(true);
        try
        {
            var texture = await M00_00Model.DownloadImage(url, cancellation.Token).ConfigureAwait(true);
            // A superseded load returns before it shows, caches or announces its texture.
            if (load != _load || IsDestroyedComponent)
                return;
            ShowLoaded(texture ?? DefaultIconImage);
            _cancellationTokenSource = null;
            if (model is not null)
            {
                model.SetUserImageToCache(url, texture);
                // Reaches this widget's own subscription too, which shows the same picture again.
                // A null texture makes the widgets following this user through the model show
                // their default icon.
                model.ChangedUserImage.OnNext((_userId, texture));
            }
        }
        catch (OperationCanceledException)
        {
            // A load superseded by a newer one leaves the picture to it.
            if (load == _load && !IsDestroyedComponent)
                ShowLoaded(DefaultIconImage);
        }
        catch (Exception e) when (e is InvalidDataException or UriFormatException or ArgumentException)
        {
            // A failed download must not leave the loading icon and the indicator up.
            Debug.LogWarning("UserImageView: the icon " + url + " could not be shown: " + e.Message);
            if (load == _load && !IsDestroyedComponent)
                ShowLoaded(DefaultIconImage);
        }
        finally
        {
            // Clears only its own source: by now a newer load may have put its source here, and
            // that one must stay cancellable.
            if (ReferenceEquals(_cancellationTokenSource, cancellation))
                _cancellationTokenSource = null;
        }
    }

    private void ShowLoaded(Texture? texture)
    {
        Show(texture);
        Indicator?.SetActive(false);
    }

    private void Show(Texture? texture)
    {
        if (Effect is IUserImageEffect effect)
            effect.SetTexture(texture);
        else if (PlayerIcon is not null)
            PlayerIcon.Texture = texture;
    }

    /// <summary>
    /// Replaces the earlier subscription; without a model nothing is followed. A change goes
    /// through Show and so leaves the indicator as it is, for a download of this widget may still
    /// run.
    /// </summary>
    private void FollowImageChanges(M00_00Model? model)
    {
        _disposableUserImage?.Dispose();
        _disposableUserImage = model?.ChangedUserImage
            .Where(change => change.UserId == _userId)
            .Subscribe(change => Show(change.Texture ?? DefaultIconImage));
    }

    private async Task CheckStatus<T>(M00_00Model? model, T record, Func<T, OnlineStatus> status) where T : class
    {
        if (StatusIcon is null)
            return;
        // Without a model the user counts as not blocking the viewer, and the record is followed.
        var blocked = model is not null && await model.IsBlockedByUser(_userId).ConfigureAwait(true);
        // A widget bound to someone else meanwhile has its own check.
        if (IsDestroyedComponent || !ReferenceEquals(record, (object?)_userStatus ?? _playedUserInfo))
            return;
        // Binding the same record object twice lets both checks get this far; ending the following
        // here keeps the later one from adding a second.
        EndStatus();
        if (blocked)
            SetStatusColor(OnlineStatus.Offline);
        else
            Follow(record, status);
    }

    private void Follow<T>(T record, Func<T, OnlineStatus> status) where T : class
    {
        EndStatus();
        if (StatusIcon is null)
            return;
        // Compares the status frame by frame, so a change made in place on the record reaches the
        // ring. The current value comes at once and colours it straight away.
        _disposable = Observable.EveryValueChanged(record, status, Host.FrameProvider).Subscribe(SetStatusColor);
    }

    private void EndStatus()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    private void SetStatusColor(OnlineStatus status)
    {
        if (StatusIcon is null)
            return;
        // A status outside these three keeps the colour the ring has.
        StatusIcon.Color = status switch
        {
            OnlineStatus.Online => ColorOnline,
            OnlineStatus.Playing => ColorPlaying,
            OnlineStatus.Offline => ColorOffline,
            _ => StatusIcon.Color,
        };
    }
}
