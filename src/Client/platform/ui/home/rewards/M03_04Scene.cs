/*
 * Assembles the timed bonus dialog: Build describes the card, with Box supplying the ad half and
 * the claim half, and CardDialog turns the description into objects. Only then are the references
 * read to set the icons and fill the M03_04View, which writes the texts on focus and handles the
 * clicks.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Ui;

/// <summary>The timed bonus dialog's scene: two reward boxes, each with its button, over the progress and the countdown.</summary>
public static class M03_04Scene
{
    /// <summary>
    /// Used for both the width and the height of the card, and Box derives its own width from it,
    /// so a change here resizes the boxes too.
    /// </summary>
    public const float CardSize = 940;
    public const float BoxHeight = 560;

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var progress = new UiRef<Label>();
        var countdown = new UiRef<Label>();
        var adAmount = new UiRef<Label>();
        var claimAmount = new UiRef<Label>();
        var adIcon = new UiRef<Image>();
        var claimIcon = new UiRef<Image>();
        var ad = new UiRef<Button>();
        var claim = new UiRef<Button>();
        var close = new UiRef<Button>();
        var card = RewardLook.Card(CardSize, CardSize,
            Gui.Title(RewardLook.Text("UI_TEXT_3_4_TITLE")).Center().NoWrap(),
            Gui.Row(theme.Spacing,
                    Box(adIcon, adAmount, Gui.Button(RewardLook.Text("UI_TEXT_3_4_AD")).Accent().Ref(ad).Name("Ad"), theme.SurfaceMuted, "AdBox"),
                    Box(claimIcon, claimAmount, Gui.Button(RewardLook.Text("UI_TEXT_3_4_CLAIM")).Primary().Ref(claim).Name("Claim"), theme.SurfaceMuted, "ClaimBox"))
                .Height(BoxHeight),
            Gui.Body("").Center().Ref(progress).Name("NextTime1"),
            Gui.Heading("").Center().NoWrap().Ref(countdown).Name("NextTime2"),
            RewardLook.CloseButton(close));
        var root = RewardLook.CardDialog(scene, M03_04View.SceneName, 2, card, CardSize, CardSize, out var cardObject);
        // Both boxes show coins because the amounts written next to them are sums of coin rewards
        // only.
        RewardIcons.Apply(adIcon.Value, ObjectType.Coin);
        RewardIcons.Apply(claimIcon.Value, ObjectType.Coin);
        // The two similarly named labels differ in content: the first gets the progress and the
        // acquisition limit, the second the wait until the next bonus.
        var view = new M03_04View
        {
            _textNextTime1 = progress.Value,
            _textNextTime2 = countdown.Value,
            _textRewardAd = adAmount.Value,
            _textRewardClaim = claimAmount.Value,
            _buttonAd = ad.Value,
            _buttonClaim = claim.Value,
            _buttonClose = close.Value,
        };
        RewardLook.Attach(root, cardObject, view);
    }

    /// <summary>
    /// The width is what the card leaves after its padding on both sides and one gap between the
    /// boxes, cut in half. With a padding of 40 and a spacing of 20, say, that is (940 - 80 - 20) /
    /// 2 = 420.
    /// </summary>
    private static UiNode Box(UiRef<Image> icon, UiRef<Label> amount, UiNode button, Color32 face, string name)
    {
        var theme = UiTheme.Current;
        return Gui.Column(theme.Spacing, new Thickness(24, 40),
                Gui.Spacer(),
                Gui.Image(s => s.White).PreserveAspect().Size(160, 160).Ref(icon).Name("Icon"),
                Gui.Label("").FontSize(theme.TitleSize).Bold().Center().NoWrap().Ref(amount).Name("Amount"),
                Gui.Spacer(),
                button)
            .Align(Alignment.Center)
            .Background(face, theme.Radius)
            // Both ways to receive share the row in halves, whatever their buttons' labels.
            .Size((CardSize - (2 * RewardLook.CardPadding) - theme.Spacing) / 2, BoxHeight)
            .Name(name);
    }
}
