using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The root scene's view: shows the blocker's input catcher, connecting and loading indicators as the shared state's
/// flags say, lends its full-screen fade to the models, and runs the root model's set-up when it starts.
/// </summary>
public sealed class M00_01View : M00_00View
{
    public const string ConnectingTextId = "UI_TEXT_HUB_CONNECTING";
    public const string LoadingTextId = "UI_TEXT_HUB_LOADING";

    private M00_01Model? _model;

    public SceneObject? _blockerTop { get; set; }

    public SceneObject? _textConnecting { get; set; }

    public SceneObject? _textLoading { get; set; }

    public ScreenFade? _screenFade { get; set; }

    public Label? ConnectingCaption { get; set; }

    public Label? LoadingCaption { get; set; }

    public void Construct(M00_01Model model)
    {
        _model = model;
        model.ScreenFade = _screenFade;
        AddDisposable(model.BlockerTopEnabled.Subscribe(on => _blockerTop?.SetActive(on)));
        AddDisposable(model.BlockerConnectingEnabled.Subscribe(on => Show(_textConnecting, ConnectingCaption, ConnectingTextId, on)));
        AddDisposable(model.BlockerLoadingEnabled.Subscribe(on => Show(_textLoading, LoadingCaption, LoadingTextId, on)));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Setup(), "The hub root's subscriptions");
    }

    // The masters may arrive after the scene is built, so the caption is read when the indicator shows.
    private static void Show(SceneObject? indicator, Label? caption, string textId, bool on)
    {
        if (on && caption is not null)
            caption.Text = MasterSubSystem.instance.texts.GetTextById(textId);
        indicator?.SetActive(on);
    }
}
