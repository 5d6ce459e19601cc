/*
 * Turns three reactive values of the model (user, profile and relation) into widget state, and
 * button clicks into model calls. Construct has to come first, with the widget fields already
 * filled, because it makes the subscriptions and hands over the model that Start and
 * PlatformOnFocus look for. On a loading focus the model fetches the profile, and the result comes
 * back through ShowProfile. A friend request takes the same route: the model writes the new
 * relation and ShowRelation redraws the block.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Another user's profile: icon over a blurred copy of it, name, id, biography and one relation block, all drawn from
/// the hub's shared selection, so every relation change made elsewhere shows here at once.
/// </summary>
public sealed class M10_01View : M00_00View
{
    public const string SceneMenu = "M10_02";
    public const string AudioAddFriend = "SE_M10_01_N01";
    public const string AudioBack = "SE_M10_01_N02";
    public const string TextIdLine = "UI_TEXT_10_1_5";
    public const string ToastIdCopied = "UI_TEXT_1_2_3_2";

    public Button? _buttonBack;
    public Button? _buttonMenu;
    public Button? _buttonAddFriend;
    public Button? _buttonCopyId;
    public SceneObject? _panelRequest;
    public SceneObject? _panelFriend;
    public SceneObject? _panelBlocking;
    public Label? _textName;
    public Label? _textId;
    public Label? _textComment;
    public LayoutElement? _layoutElementTextComment;
    public UserImageView? _userImageViewIcon;
    public UserImageView? _userImageViewBg;
    private M10_01Model? _model;

    public void Construct(M10_01Model model)
    {
        // A second call returns here, before the argument is checked, so the handlers and
        // subscriptions below are made once.
        if (_model is not null)
            return;
        _model = model ?? throw new ArgumentNullException(nameof(model));
        OnClicked(_buttonBack, () =>
        {
            model.PlayAudio(AudioBack);
            DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Close the profile");
        });
        OnClicked(_buttonMenu, () => DetachedTask.Run(model.LoadSceneGroup(SceneMenu, history: true, reverse: false, playAnim: true, focus: false),
            "Open the relation menu"));
        OnClicked(_buttonCopyId, CopyId);
        OnClicked(_buttonAddFriend, () =>
        {
            model.PlayAudio(AudioAddFriend);
            // The user is read at the click and not when the handler is wired, so the request goes
            // to whoever is selected then; with nobody selected only the sound plays.
            if (model.SelectedUser.Value is { } user)
                DetachedTask.Run(model.RequestFriend(user.Id), "Send a friend request");
        });
        // A reactive property hands its current value to a new subscriber at once, so these
        // handlers can run inside Construct. ShowUser reads _model, which is why the field is set
        // before this point.
        AddDisposable(model.SelectedUserRelationType.Subscribe(ShowRelation));
        AddDisposable(model.SelectedUser.Subscribe(ShowUser));
        AddDisposable(model.SelectedUserProfile.Subscribe(ShowProfile));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "Profile start");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        // Only a focus that comes with a load asks for the profile, and UpdateUserInfo skips the
        // fetch when the stored profile already has the selected user's id.
        if (isLoad && _model is { } model)
            await model.UpdateUserInfo().ConfigureAwait(true);
    }

    /// <summary>Caps the biography's height only when the text is taller than the cap.</summary>
    public void RefreshLayout()
    {
        if (_layoutElementTextComment is not { } cap || _textComment is null)
            return;
        // With a cap of 520, a text 700 high enables the element and holds the area at 520, while
        // a text of 300, or of exactly 520, disables it and the area takes the text's own height.
        cap.Enabled = _textComment.PreferredHeight > cap.PreferredHeight;
    }

    /// <summary>
    /// Switches the whole block off and then turns on the one part that fits, so nothing of the
    /// previous relation stays visible.
    /// </summary>
    private void ShowRelation(UserRelationType relation)
    {
        if (_userImageViewIcon is not null)
            _userImageViewIcon.IsBlocked.Value = false;
        _panelBlocking?.SetActive(false);
        _panelFriend?.SetActive(false);
        _panelRequest?.SetActive(false);
        _buttonAddFriend?.Owner.SetActive(false);
        switch (relation)
        {
            case UserRelationType.Blocked:
                _panelBlocking?.SetActive(true);
                if (_userImageViewIcon is not null)
                    _userImageViewIcon.IsBlocked.Value = true;
                break;
            case UserRelationType.Approached:
                _panelRequest?.SetActive(true);
                break;
            case UserRelationType.Friend:
                _panelFriend?.SetActive(true);
                break;
            // Relations without a panel of their own, Unrelated among them, end here and offer the
            // friend request.
            default:
                _buttonAddFriend?.Owner.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// A null user leaves the widgets as they are. The same user goes to both pictures, the sharp
    /// icon and the cover behind it.
    /// </summary>
    private void ShowUser(UserStatus? user)
    {
        if (user is null || _model is not { } model)
            return;
        _userImageViewIcon?.SetPlayer(model, user);
        _userImageViewBg?.SetPlayer(model, user);
        if (_textName is not null)
            _textName.Text = user.Name ?? "";
        if (_textId is not null)
            _textId.Text = model.GetMasterText(TextIdLine, [user.Id]);
    }

    /// <summary>
    /// Measures twice: at once with the height known now, and again a frame later. A null profile
    /// changes nothing.
    /// </summary>
    private void ShowProfile(UserProfileInfo? profile)
    {
        if (profile is null)
            return;
        if (_textComment is not null)
            _textComment.Text = profile.Biography ?? "";
        RefreshLayout();
        // The text's height is known at its laid-out width, from the next frame on.
        DetachedTask.Run(RefreshLayoutNextFrame(), "Profile biography height");
    }

    private async Task RefreshLayoutNextFrame()
    {
        try
        {
            await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // The token is cancelled when the view is destroyed, so the wait ends quietly and the
            // layout is not touched.
            return;
        }

        RefreshLayout();
    }

    private void CopyId()
    {
        if (_model?.SelectedUser.Value is not { } user)
            return;
        // The clipboard gets the bare id and not the worded line on screen; the invariant culture
        // keeps its form independent of the device's language.
        Host.Backend.Clipboard.SetText(user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _model.ShowNotification(ToastIdCopied);
    }
}
