using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>Invitations: four messaging apps and a share link, each reported before it opens, and a skip to the first story.</summary>
public sealed class M26_04View : M00_00View
{
    public const string SceneSkip = "M26_03";
    public const string AudioSkip = "SE_M26_04_N02";
    public const string ShareLinkUrl = "SEND_LINK_URL";

    public Button? _buttonFbMessenger;
    public Button? _buttonDiscord;
    public Button? _buttonSnapchat;
    public Button? _buttonWhatsapp;
    public Button? _buttonShareLink;
    public Button? _buttonSkip;
    private M26_04Model? _model;

    public void Construct(M26_04Model model) => _model = model;

    protected override void Start() => DetachedTask.Run(StartScreen(), "Invitations");

    private async Task StartScreen()
    {
        var model = _model ?? throw new InvalidOperationException("The invitations have no model.");
        await model.Initialize().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        OnClicked(_buttonFbMessenger, model.OpenAppFbMessenger);
        OnClicked(_buttonDiscord, model.OpenAppDiscord);
        OnClicked(_buttonSnapchat, model.OpenAppSnapchat);
        OnClicked(_buttonWhatsapp, model.OpenAppWhatsapp);
        OnClicked(_buttonShareLink, () => model.ShareLink(ShareLinkUrl));
        OnClicked(_buttonSkip, () =>
        {
            model.PlayAudio(AudioSkip);
            DetachedTask.Run(model.LoadSceneGroup(SceneSkip, history: false, reverse: false, playAnim: true, focus: false), "Open " + SceneSkip);
        });
    }
}
