using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The find-friends tab bar: back, Search and History with a sliding select bar. Back returns to the target the
/// opening screen stored in the hub (restoring a stored layer-0 screen first), else to the friend list; leaving the
/// find-friends screens any other way forgets the stored targets.
/// </summary>
public sealed class M11_00_02View : M00_00View
{
    public const string SceneBack = "M11_01";
    public const string SceneSearch = "M11_04";
    public const string SceneHistory = "M11_04_02";
    public const string AudioBack = "SE_M11_04_N01";
    public const string AudioTransition = "SE_M11_04_N02";
    public const string AnimTextOn = "TextOn";
    public const string AnimTextOff = "TextOff";

    public Button? _buttonBack;
    public Button? _buttonSearch;
    public Button? _buttonHistory;
    public DOTweenController? _doTweenController;
    public DOTweenController? _doTweenControllerSearch;
    public DOTweenController? _doTweenControllerHistory;
    private string _selectedSceneName = SceneSearch;
    private bool _focused;
    private M11_00_02Model? _model;

    /// <summary>The tab the bar believes selected.</summary>
    public string SelectedSceneName => _selectedSceneName;

    public void Construct(M11_00_02Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ => DetachedTask.Run(Back(model), "Leave the find-friends screens")));
        if (_buttonSearch is not null)
            AddDisposable(_buttonSearch.Clicked.Subscribe(_ => Tab(model, SceneSearch, reverse: true)));
        if (_buttonHistory is not null)
            AddDisposable(_buttonHistory.Clicked.Subscribe(_ => Tab(model, SceneHistory, reverse: false)));
    }

    protected override void Start()
    {
        _selectedSceneName = SceneSearch;
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "Find-friends tab bar start");
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        _focused = true;
        _model?.SetCurrentHomeMenuName(Owner.Name);
        return Task.CompletedTask;
    }

    // Before the first focus the bar is only parked by its load: the targets belong to the screen about to open it.
    protected override void OnDisable()
    {
        _selectedSceneName = SceneSearch;
        if (!_focused || _model is not { } model)
            return;
        model.M11_00_02SceneBack = null;
        model.M11_00_02SceneBackLayer0 = null;
    }

    /// <summary>The search tab selected, without a sound or a navigation; for scene data to call by name.</summary>
    public void ResetSelectBar() => Select(SceneSearch);

    private void Tab(M11_00_02Model model, string scene, bool reverse)
    {
        Select(scene);
        if (_selectedSceneName != scene)
            model.PlayAudio(AudioTransition);
        DetachedTask.Run(model.LoadSceneGroup(scene, history: true, reverse: reverse, playAnim: true, focus: false), "Find-friends tab " + scene);
        _selectedSceneName = scene;
    }

    private void Select(string scene)
    {
        _doTweenController?.PlayAnim(scene, isReset: false);
        _doTweenControllerSearch?.PlayAnim(scene == SceneSearch ? AnimTextOn : AnimTextOff, isReset: false);
        _doTweenControllerHistory?.PlayAnim(scene == SceneHistory ? AnimTextOn : AnimTextOff, isReset: false);
    }

    private static async Task Back(M11_00_02Model model)
    {
        model.PlayAudio(AudioBack);
        var target = model.M11_00_02SceneBack ?? SceneBack;
        model.M11_00_02SceneBack = null;
        if (model.M11_00_02SceneBackLayer0 is { } layer0)
        {
            await model.LoadSceneGroup(layer0, history: false, reverse: true, playAnim: true, focus: false).ConfigureAwait(true);
            model.M11_00_02SceneBackLayer0 = null;
        }

        DetachedTask.Run(model.LoadSceneGroup(target, history: true, reverse: true, playAnim: true, focus: false), "Back to " + target);
    }
}
