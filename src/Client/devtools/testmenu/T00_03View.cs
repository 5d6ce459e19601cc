/*
 * Connects each button to one T00_03Model method and shows the model's ResultText by polling it
 * every frame. Polling lets a sign-in handler write the text from its own thread while the label
 * is touched only in Update. Until Construct has set the model, Update does nothing.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Server;

namespace Kivo.Platform.Ui;

/// <summary>The account-link test page: link, migrate and the Google one-shots per provider, get user, the result and the server URL.</summary>
public sealed class T00_03View : TestPageView
{
    public Button? _buttonFacebookLink;
    public Button? _buttonFacebookMigrate;
    public Button? _buttonGoogleLink;
    public Button? _buttonGoogleMigrate;
    public Button? _buttonGoogleLogIn;
    public Button? _buttonGoogleCancelLogIn;
    public Button? _buttonGoogleLogOut;
    public Button? _buttonGoogleDisconnect;
    public Button? _buttonAppleLink;
    public Button? _buttonAppleMigrate;
    public Button? _buttonGetUser;
    public Label? _textResult;
    public Label? _textServerUrl;

    private T00_03Model? _model;

    public void Construct(T00_03Model model)
    {
        _model = model;
        ConstructPage(model);
        OnClick(_buttonFacebookLink, model.FacebookLinkUser);
        OnClick(_buttonFacebookMigrate, model.FacebookMigrateUser);
        OnClick(_buttonGoogleLink, model.GoogleAccountLinkUser);
        OnClick(_buttonGoogleMigrate, model.GoogleAccountMigrateUser);
        OnClick(_buttonGoogleLogIn, model.GoogleAccountLogInAsync);
        OnClick(_buttonGoogleCancelLogIn, model.GoogleAccountCancelLogIn);
        OnClick(_buttonGoogleLogOut, model.GoogleAccountLogOut);
        OnClick(_buttonGoogleDisconnect, model.GoogleAccountDisconnect);
        OnClick(_buttonAppleLink, model.AppleAccountLinkUser);
        OnClick(_buttonAppleMigrate, model.AppleAccountMigrateUser);
        // GetUserInfo returns its task to the caller, unlike the other handlers, which return
        // nothing, so it is detached here.
        OnClick(_buttonGetUser, () => DetachedTask.Run(model.GetUserInfo(), "GetUserInfo"));
        // Written once; a null address shows as an empty text.
        if (_textServerUrl is not null)
            _textServerUrl.Text = ServiceUtil.envContext.platformServiceUrl ?? "";
    }

    protected override void Update()
    {
        if (_model is not { } model)
            return;
        // The same string is not set again, so a still page lays nothing out.
        if (_textResult is not null && !ReferenceEquals(_textResult.Text, model.ResultText))
            _textResult.Text = model.ResultText;
        // Runs after the label is set, so a text written by an Apple callback during this call
        // appears on the next frame.
        model.Update();
    }
}
