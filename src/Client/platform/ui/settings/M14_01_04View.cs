using Kivo.Engine.Ui.Widgets;
using Kivo.Room;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The volume screen: every focus shows the stored volumes on the sliders; back stores them and gives the scenario
/// host its own handling of the voice chat's state again.
/// </summary>
public sealed class M14_01_04View : M00_00View
{
    public const string SceneName = "M14_01_04";
    public const string AudioBack = "SE_M14_01_N01";

    public Button? _buttonBack;
    public M14_01_04ScrollerController? _scroller;

    private M14_01_04Model? _model;
    private GameSystem? _gameSystem;

    public void Construct(M14_01_04Model model)
    {
        _model = model;
        _gameSystem = Host.FindComponent<GameSystem>(includeInactive: true);
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ => Back()));
        _scroller?.Construct(model);
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Volume settings start");
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        _scroller?.SetCellData([new M14_01_04CellData { gameSystem = _gameSystem }]);
        return Task.CompletedTask;
    }

    /// <summary>For a button of the scene; the back button saves through the model as well.</summary>
    public void SaveVolumeSettings() => _model?.SaveVolumeSettings();

    private void Back()
    {
        var model = _model!;
        model.SaveVolumeSettings();
        _gameSystem?.SetVoiceChatStatusChangedActionDefault();
        _gameSystem?.StartUpdateVolumeSettings();
        model.PlayAudio(AudioBack);
        DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Volume settings back");
    }
}
