/*
 * Keeps the linking screen in step with the account's link state and runs a link when a provider
 * is tapped. Construct subscribes Show to the model's state and wires each button through Link to
 * Tap, which awaits the model's link method. Show writes _notLinked and Tap reads it to decide on
 * the reward. Construct has to come before Start, which initializes nothing without a model.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Account linking: a row per provider with its check mark once linked (a linked provider's button stops reacting);
/// the Apple row is never offered. The first link to Facebook or Google opens the item-get dialog with its reward.
/// </summary>
public sealed class M09_05View : M00_00View
{
    public const string SceneName = "M09_05";
    public const string SceneItemGet = "M82_02";
    public const string AudioBack = "SE_M09_05_N02";

    public Button? _buttonBack;
    public SceneObject? _panelDescription;
    public SceneObject? _panelAllLinked;
    public SceneObject? _panelApple;
    public Button? _buttonApple;
    public Button? _buttonFacebook;
    public Button? _buttonGoogle;
    public SceneObject? _imageCheckApple;
    public SceneObject? _imageCheckFacebook;
    public SceneObject? _imageCheckGoogle;
    public bool _notLinked = true;

    private M09_05Model? _model;

    /// <summary>The latest tap's link flow.</summary>
    public Task? Linking { get; private set; }

    public void Construct(M09_05Model model)
    {
        _model = model;
        _panelApple?.SetActive(false);
        // A reactive property hands its current value to a new subscriber, so Show sets the rows
        // and panels here, before any tap.
        AddDisposable(model.SocialUserLink.Subscribe(Show));
        Link(_buttonApple, model.AppleAccountLinkUser);
        Link(_buttonFacebook, model.FacebookAccountLinkUser);
        Link(_buttonGoogle, model.GoogleAccountLinkUser);
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Account linking back");
            }));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Account linking start");
    }

    protected override void Update() => _model?.UpdateAppleLogIn();

    private void Link(Button? button, Func<Task<bool>> link)
    {
        if (button is null)
            return;
        AddDisposable(button.Clicked.Subscribe(_ =>
        {
            var flow = Tap(link);
            Linking = flow;
            DetachedTask.Run(flow, "Account link");
        }));
    }

    private async Task Tap(Func<Task<bool>> link)
    {
        // Taken before the await, because a successful link can push a new state through Show and
        // clear _notLinked before the test below. With Facebook already linked, a tap on Google
        // starts with false and opens no reward.
        var first = _notLinked;
        if (await link().ConfigureAwait(true) && first)
            DetachedTask.Run(_model!.LoadSceneGroup(SceneItemGet, history: true, reverse: false, playAnim: true, focus: false), "Account link reward");
    }

    private void Show(SocialUserLinkInfo? link)
    {
        // A null state counts as nothing linked: all checks hidden, all buttons enabled, the
        // explanation shown.
        var (apple, facebook, google) = (link?.IsApple == true, link?.IsFacebook == true, link?.IsGoogle == true);
        Row(_buttonApple, _imageCheckApple, apple);
        Row(_buttonFacebook, _imageCheckFacebook, facebook);
        Row(_buttonGoogle, _imageCheckGoogle, google);
        // Apple does not count: an account linked to Apple alone still has _notLinked true. One of
        // Facebook and Google clears it, while the all-linked panel needs both.
        _notLinked = !(facebook || google);
        _panelDescription?.SetActive(!(facebook && google));
        _panelAllLinked?.SetActive(facebook && google);
    }

    private static void Row(Button? button, SceneObject? check, bool linked)
    {
        check?.SetActive(linked);
        if (button is not null)
            button.Enabled = !linked;
    }
}
