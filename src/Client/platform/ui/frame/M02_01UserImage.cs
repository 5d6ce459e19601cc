using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Platform.Ui;

/// <summary>
/// One member slot of the footer's voice panel: the member's picture, an overlay showing the voice state and a
/// speaking ring whose opacity follows the member's level. An empty slot invites more people when tapped.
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
    private long _userId = -1;
    private M02_01Model? _model;
    private M02_01View? _view;
    private DOTweenController? _DOTweenController;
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

    public void ViewStart(M02_01Model model, M02_01View view)
    {
        _model = model;
        _view = view;
        _DOTweenController = _buttonOverlay?.GetComponent<DOTweenController>();
        _imageOverlay = _buttonOverlay?.GetComponent<Image>();
        _imageSpeaking = _buttonSpeaking?.GetComponent<Image>();
        if (_imageSpeaking is not null)
            _imageSpeaking.Color = SetColorAlpha(_imageSpeaking.Color, 0);

        AddDisposable(model.UserStatusList.Where(list => list is not null).Subscribe(list =>
        {
            if (_playerIconView is not null && list.FirstOrDefault(u => u.Id == _userId) is { } record)
                _playerIconView.SetPlayer(model, record);
        }));
        AddDisposable(model.UserInfo.Where(u => u is not null && u.Id == _userId).Subscribe(u => _playerIconView?.SetPlayer(model, u)));
        AddDisposable(model.DictionaryUserStates.Replaced.Where(e => e.Id == _userId).Subscribe(e => UpdateState(e.State, e.Level)));
        if (_buttonOverlay is not null)
            AddDisposable(_buttonOverlay.Clicked.Subscribe(_ => OnTap()));
    }

    private void OnTap()
    {
        if (_model is null)
            return;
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
        _userId = isActive ? id : -1;
        UpdateState(isActive ? PlayerState.Inviting : PlayerState.NotJoined, 0);
    }

    public void UpdateState(PlayerState state, float outputLevel)
    {
        if ((int)state != _currentState)
        {
            _playerIconView?.Owner.SetActive(state != PlayerState.NotJoined);
            if (state == PlayerState.Active)
                _playerIconView?.SetColorDefault();
            else
                _playerIconView?.SetColorDark();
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

        _currentState = (int)state;
    }

    public static Color32 SetColorAlpha(Color32 color, float alpha) =>
        new(color.R, color.G, color.B, (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));
}
