/*
 * Describes the plain login-bonus card with empty references, lets CardDialog build it, and then
 * passes the filled references to a new M03_03View. The icon and view steps read those references,
 * so they must stay after CardDialog.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Ui;

/// <summary>The plain login-bonus dialog's scene: a title, today's coins, and the claim button.</summary>
public static class M03_03Scene
{
    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var icon = new UiRef<Image>();
        var amount = new UiRef<Label>();
        var claim = new UiRef<Button>();
        var card = RewardLook.Card(860, 820,
            Gui.Title(RewardLook.Text("UI_TEXT_3_3_TITLE")).Center().NoWrap(),
            Gui.Spacer(),
            RewardLook.Amount(icon, amount, 160, theme.TitleSize * 1.3f, "Reward"),
            Gui.Spacer(),
            Gui.Button(RewardLook.Text("UI_TEXT_3_3_CLAIM")).Accent().Ref(claim).Name("Claim"));
        var root = RewardLook.CardDialog(scene, M03_03View.SceneName, 2, card, 860, 820, out var cardObject);
        // The icon is fixed to coins because the model's GetFreeCoins sums coin rewards only; the
        // view writes the amount on focus.
        RewardIcons.Apply(icon.Value, ObjectType.Coin);
        var view = new M03_03View { _textRewardClaim = amount.Value, _buttonClaim = claim.Value };
        RewardLook.Attach(root, cardObject, view);
    }
}
