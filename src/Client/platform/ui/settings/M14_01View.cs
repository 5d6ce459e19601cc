/*
 * Turns clicks on the settings menu into a sound and a scene change. Construct must run first: it
 * stores the model and subscribes the buttons, and the click handlers rely on that model. Four
 * entries go straight through Open to OpenEntry, while deletion passes a lobby check before it
 * reaches the same method. Scene loads run as detached tasks, so a click handler returns without
 * waiting for them.
 */
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The settings menu: push notifications, guest invitations, volumes, the block list and account deletion.</summary>
public sealed class M14_01View : M00_00View
{
    public const string SceneName = "M14_01";
    public const string AudioPush = "SE_M14_01_N02";
    public const string AudioCoop = "SE_M14_01_N07";
    public const string AudioVolume = "SE_M14_01_N03";
    public const string AudioBlock = "SE_M14_01_N04";
    public const string AudioDelete = "SE_M14_01_N05";
    public const string AudioBack = "SE_M14_01_N01";
    public const string ScenePush = "M14_01_05";
    public const string SceneCoop = "M14_01_07";
    public const string SceneVolume = "M14_01_04";
    public const string SceneBlock = "M21_01";
    public const string SceneDelete = "M14_01_06";
    public const string TextDeleteInLobby = "UI_TEXT_14_1_1_6_2";

    public Button? _buttonBack;
    public Button? _buttonPush;
    public Button? _buttonCoop;
    public Button? _buttonVolume;
    public Button? _buttonBlock;
    public Button? _buttonDelete;

    private M14_01Model? _model;

    public void Construct(M14_01Model model)
    {
        _model = model;
        Open(_buttonPush, AudioPush, ScenePush);
        Open(_buttonCoop, AudioCoop, SceneCoop);
        Open(_buttonVolume, AudioVolume, SceneVolume);
        Open(_buttonBlock, AudioBlock, SceneBlock);
        if (_buttonDelete is not null)
            AddDisposable(_buttonDelete.Clicked.Subscribe(_ => Delete()));
        // Back unloads this scene group with the animation reversed, where the entries load theirs
        // forwards and with history.
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true), "Settings back");
            }));
    }

    /// <summary>
    /// Does nothing when Construct has not supplied a model.
    /// </summary>
    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Settings start");
    }

    /// <summary>
    /// A button missing from the scene is skipped, so the other entries still work.
    /// </summary>
    private void Open(Button? button, string audio, string scene)
    {
        if (button is null)
            return;
        AddDisposable(button.Clicked.Subscribe(_ => OpenEntry(audio, scene)));
    }

    private void OpenEntry(string audio, string scene)
    {
        // The model cannot be null here, because the subscriptions that lead to this method are
        // made after Construct has stored it.
        _model!.PlayAudio(audio);
        DetachedTask.Run(_model.LoadSceneGroup(scene, history: true, reverse: false, playAnim: true, focus: false), "Settings " + scene);
    }

    // Deleting the account while in a lobby would leave the lobby's members with a player who no longer exists.
    private void Delete()
    {
        if (_model!.IsJoinedRoom())
        {
            // Returning here skips OpenEntry, so in a lobby neither the delete sound plays nor the
            // deletion screen loads.
            _model.ShowNotification(TextDeleteInLobby, NotificationSubsystem.NotificationType.Center);
            return;
        }

        OpenEntry(AudioDelete, SceneDelete);
    }
}
