/*
 * Connects the missions model to the list, the back button and the reward toasts. Construct passes
 * the model on to the scroller and subscribes to clicks and achieved missions, Start initializes
 * the model before binding the list, and each focus asks the model for the missions.
 */
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The missions screen: every focus hands out the achieved missions' rewards (a toast each) and then shows the
/// missions fetched again.
/// </summary>
public sealed class M04_01_02View : M00_00View
{
    public const string SceneName = "M04_01_02";
    public const string AudioBack = "SE_M04_01_02_N02";

    public M04_01_02ScrollerController? _scroller;
    public Button? _buttonBack;

    private M04_01_02Model? _model;

    public void Construct(M04_01_02Model model)
    {
        _model = model;
        _scroller?.Construct(model);
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ => Back()));
        // The first value delivered on subscribing is dropped, so toasts begin with the second
        // one.
        AddDisposable(model.ArchievementMissions.Skip(1).Subscribe(missions =>
        {
            foreach (var mission in missions)
                model.ShowMissionNotification(mission);
        }));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(Subscribe(_model), "Missions start");
    }

    public override Task PlatformOnFocus(bool isLoad) => _model?.GetMissionInfo() ?? Task.CompletedTask;

    private async Task Subscribe(M04_01_02Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        // Bound only once Initialize has completed; if that fails, the list stays unbound and
        // DetachedTask logs the error. A null list is shown as an empty one.
        AddDisposable(model.MissionInfos.Subscribe(list => _scroller?.SetCellData(list ?? [])));
    }

    private void Back()
    {
        if (_model is null || _model.IsBlockerEnable)
            return;
        _model.PlayAudio(AudioBack);
        DetachedTask.Run(_model.UnloadSceneGroup(playAnim: true, reverse: true), "Missions back");
    }
}
