/*
 * Draws one seat of the voice panel from two inputs: the user id it holds and the voice state last
 * given to it. The footer view calls ViewStart once to wire the slot, then SetPlayerActive to seat
 * a member and UpdateState to draw a state; after that the slot follows the model's user records
 * and voice states by itself. Records set the picture and name, states set the overlay, the shade
 * and the speaking ring. ShowName joins both, as the name depends on the id, the state and the
 * text.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Platform.Ui;

/// <summary>
/// One member slot of the footer's voice panel: the member's picture (the default one until the member's record
/// brings another) and name, an overlay showing the voice state and a speaking ring whose opacity follows the
/// member's level. An empty slot shows an empty seat and invites more people when tapped.
/// </summary>
public sealed class M02_01UserImage : Kivo.Engine.Objects.SceneComponent
{
    public const string AudioInvite = "SE_M02_01_N06";
    public const string SceneInvite = "M28_01";
    public const string SceneMemberMenu = "M28_03";

    public static readonly Color32 kThemeColor = PlatformUtil.MakeColor(253, 76, 78);

    public Button? _buttonOverlay;
    public Button? _buttonSpeaking;
    public UserImageView? _playerIconView;

    /// <summary>The member's name under the picture; may be absent.</summary>
    public Label? _textName;

    /// <summary>Shown in place of the picture while the slot has nobody; may be absent.</summary>
    public SceneObject? _gameObjectEmpty;
    /// <summary>
    /// -1 stands for an empty slot. The UserId setter changes this field and redraws nothing, so a
    /// caller that empties the slot through it must call UpdateState as well.
    /// </summary>
    private long _userId = -1;
    private M02_01Model? _model;
    private M02_01View? _view;
    private DOTweenController? _DOTweenController;
    /// <summary>
    /// -1 means no state was drawn yet. It differs from the states passed in, so the first
    /// UpdateState draws in full.
    /// </summary>
    private int _currentState = -1;
    private Image? _imageOverlay;
    private Image? _imageSpeaking;

    public long UserId
    {
        get => _userId;
        set => _userId = value;
    }

    public PlayerState? CurrentState => _currentState < 0 ? null : (PlayerState)_currentState;

    public Image? OverlayImage => _imageOverlay;

    public Image? SpeakingImage => _imageSpeaking;

    /// <summary>The name shown under the picture ("" when none is shown).</summary>
    public string ShownName => _textName is { Owner.ActiveSelf: true } label ? label.Text : "";

    public void ViewStart(M02_01Model model, M02_01View view)
    {
        _model = model;
        _view = view;
        _DOTweenController = _buttonOverlay?.GetComponent<DOTweenController>();
        _imageOverlay = _buttonOverlay?.GetComponent<Image>();
        _imageSpeaking = _buttonSpeaking?.GetComponent<Image>();
        if (_imageSpeaking is not null)
            _imageSpeaking.Color = SetColorAlpha(_imageSpeaking.Color, 0);

        // This filter and the two below compare with _userId when a value arrives, so the
        // subscriptions stay valid when the slot passes to another member.
        AddDisposable(model.UserStatusList.Where(list => list is not null).Subscribe(list =>
        {
            if (list.FirstOrDefault(u => u.Id == _userId) is { } record)
                ShowRecord(record);
        }));
        AddDisposable(model.UserInfo.Where(u => u is not null && u.Id == _userId).Subscribe(u => ShowRecord(u!)));
        AddDisposable(model.DictionaryUserStates.Replaced.Where(e => e.Id == _userId).Subscribe(e => UpdateState(e.State, e.Level)));
        if (_buttonOverlay is not null)
            AddDisposable(_buttonOverlay.Clicked.Subscribe(_ => OnTap()));
    }

    private void OnTap()
    {
        if (_model is null)
            return;
        // An empty slot invites, another member's slot opens the member menu, and the own slot
        // does nothing.
        if (_userId < 0)
        {
            _model.PlayAudio(AudioInvite);
            DetachedTask.Run(_model.LoadSceneGroup(SceneInvite, history: true, reverse: false, playAnim: true, focus: false), "Invite from the voice panel");
        }
        else if (_userId != _model.GetOwnUserId())
        {
            DetachedTask.Run(_model.OpenVCMemberMenu(_userId, SceneMemberMenu), "Voice member menu");
        }
    }

    public void SetPlayerActive(bool isActive, long id)
    {
        // The id is set first, because ShowMember and UpdateState both end in ShowName, which
        // reads it.
        _userId = isActive ? id : -1;
        if (isActive)
            ShowMember(id);
        UpdateState(isActive ? PlayerState.Inviting : PlayerState.NotJoined, 0);
    }

    // A new member shows the default picture and no name, never the last member's, until a record comes; one that
    // has come already is shown at once.
    private void ShowMember(long id)
    {
        SetName("");
        _playerIconView?.SetPlayerDirect(_model, id, null);
        if (_model is not { } model)
            return;
        // The status list is asked first; the own user record serves when the list has no entry
        // for this id.
        if (model.UserStatusList.CurrentValue?.FirstOrDefault(u => u.Id == id) is { } record)
            ShowRecord(record);
        else if (model.UserInfo.CurrentValue is { } own && own.Id == id)
            ShowRecord(own);
    }

    private void ShowRecord(UserStatus record)
    {
        _playerIconView?.SetPlayer(_model, record);
        SetName(record.Name);
    }

    private void ShowRecord(UserInfo record)
    {
        _playerIconView?.SetPlayer(_model, record);
        SetName(record.Name);
    }

    private void SetName(string? name)
    {
        if (_textName is null)
            return;
        _textName.Text = name ?? "";
        ShowName();
    }

    private void ShowName()
    {
        // Three conditions must hold: somebody is seated, the state is not NotJoined and the text
        // is not empty. Name and state can arrive in either order, so SetName and UpdateState both
        // call this.
        if (_textName is not null)
            _textName.Owner.SetActive(_userId >= 0 && _currentState != (int)PlayerState.NotJoined && _textName.Text.Length > 0);
    }

    public void UpdateState(PlayerState state, float outputLevel)
    {
        // Pictures and the overlay tween change with the state alone. A call that brings just a
        // new level skips this block, so it does not restart the tween.
        if ((int)state != _currentState)
        {
            _playerIconView?.Owner.SetActive(state != PlayerState.NotJoined);
            _gameObjectEmpty?.SetActive(state == PlayerState.NotJoined);
            if (state == PlayerState.Active)
                _playerIconView?.SetColorDefault();
            else
                _playerIconView?.SetColorDark();
            // The state's number is the index here and in NameOverlayAnimation, so both lists need
            // an entry for each state, in the enum's order.
            var sprite = _view?.SpriteOverlayImage[(int)state];
            if (_imageOverlay is not null)
            {
                _imageOverlay.Sprite = sprite;
                if (sprite is not null)
                {
                    _imageOverlay.Color = state == PlayerState.Block ? kThemeColor : Color32.White;
                    var tween = _view?.NameOverlayAnimation[(int)state];
                    if (!string.IsNullOrEmpty(tween))
                        _DOTweenController?.PlayAnim(tween, false);
                }
                else
                {
                    // A state without a sprite makes the overlay transparent and leaves its object
                    // active, since the slot's tap button belongs to it.
                    _imageOverlay.Color = SetColorAlpha(_imageOverlay.Color, 0);
                }
            }
        }

        if (_imageSpeaking is not null)
        {
            var speaking = state is PlayerState.Active or PlayerState.Block;
            _imageSpeaking.Owner.SetActive(speaking);
            if (speaking)
                _imageSpeaking.Color = SetColorAlpha(_imageSpeaking.Color, outputLevel);
        }

        // Stored after the comparison above and before ShowName, which reads it.
        _currentState = (int)state;
        ShowName();
    }

    /// <summary>
    /// Turns an alpha of 0 to 1 into a byte and clamps what lies outside: 0.5 gives 127.5, rounded
    /// to 128, and 1.2 gives 306, held at 255.
    /// </summary>
    public static Color32 SetColorAlpha(Color32 color, float alpha) =>
        new(color.R, color.G, color.B, (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));
}
