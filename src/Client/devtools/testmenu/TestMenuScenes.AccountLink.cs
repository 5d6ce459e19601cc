/*
 * Builds the account link page: a server address line, a grid of provider buttons, a button to get
 * the user and a result text. One table of names and captions produces the grid, and the same
 * names are the keys by which the finished buttons are handed to T00_03View. The builder only lays
 * out and connects; it gives the buttons no click handlers.
 */
using System.Numerics;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

public static partial class TestMenuScenes
{
    public const string AccountLinkPage = "T00_03";

    /// <summary>
    /// A new provider action needs both a row in the table and an assignment in the view's
    /// initializer. A key there that is not in the table throws when the page is built.
    /// </summary>
    private static void BuildAccountLinkPage(Scene scene)
    {
        var theme = UiTheme.Current;
        var close = new UiRef<Button>();
        var (result, url) = (new UiRef<Label>(), new UiRef<Label>());
        (string Name, string Caption)[] actions =
        [
            ("FacebookLink", "Facebook link"), ("FacebookMigrate", "Facebook migrate"),
            ("GoogleLink", "Google link"), ("GoogleMigrate", "Google migrate"),
            ("GoogleLogIn", "Google log in"), ("GoogleCancelLogIn", "Google cancel"),
            ("GoogleLogOut", "Google log out"), ("GoogleDisconnect", "Google disconnect"),
            ("AppleLink", "Apple link"), ("AppleMigrate", "Apple migrate"),
        ];
        // One empty reference per action, filled as the grid is built. Names must be unique, as
        // ToDictionary throws on a duplicate key.
        var buttons = actions.ToDictionary(a => a.Name, _ => new UiRef<Button>());
        var getUser = new UiRef<Button>();
        // BuildPage runs before the arguments of AddComponent are evaluated, so every Value below
        // is read from a finished tree.
        BuildPage(scene, AccountLinkPage, "Account link", close,
                Gui.Caption("").Center().Ref(url).Name("ServerUrl"),
                Gui.Grid(new Vector2(420, 96), 24, 2,
                        [.. actions.Select(a => (UiNode)Gui.Button(a.Caption).Secondary().TextSize(theme.CaptionSize).Ref(buttons[a.Name]).Name(a.Name))])
                    .Name("Providers"),
                Gui.Button("Get user").Primary().Ref(getUser).Name("GetUser"),
                Gui.Label("").Color(theme.Text).Center().Height(150).Ref(result).Name("Result"))
            .AddComponent(new T00_03View
            {
                _buttonClose = close.Value,
                _buttonFacebookLink = buttons["FacebookLink"].Value,
                _buttonFacebookMigrate = buttons["FacebookMigrate"].Value,
                _buttonGoogleLink = buttons["GoogleLink"].Value,
                _buttonGoogleMigrate = buttons["GoogleMigrate"].Value,
                _buttonGoogleLogIn = buttons["GoogleLogIn"].Value,
                _buttonGoogleCancelLogIn = buttons["GoogleCancelLogIn"].Value,
                _buttonGoogleLogOut = buttons["GoogleLogOut"].Value,
                _buttonGoogleDisconnect = buttons["GoogleDisconnect"].Value,
                _buttonAppleLink = buttons["AppleLink"].Value,
                _buttonAppleMigrate = buttons["AppleMigrate"].Value,
                _buttonGetUser = getUser.Value,
                _textResult = result.Value,
                _textServerUrl = url.Value,
            });
    }
}
