/*
 * Builds the node tree of one card and binds it to a CharacterSelectItemBtn. While the tree is
 * built, UiRef holders and Then callbacks collect its widgets and objects; the With callback then
 * copies them into the component's fields, sets the starting look and calls the optional built
 * callback. The component is usable only after that copy, since its setters skip fields that are
 * null.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>The scene of an item button: a card with its colour and grey faces, its frames, the holder's picture, the price badge and its two buttons.</summary>
public static class CharacterSelectItemLook
{
    private static readonly Color32 s_grey = Color32.FromHex("#8A8F99");

    public static PanelNode Item(string name, float width, float height, Action<CharacterSelectItemBtn>? built = null)
    {
        var colour = new UiRef<RawImage>();
        var grey = new UiRef<RawImage>();
        var user = new UiRef<RawImage>();
        var price = new UiRef<Label>();
        var body = new UiRef<Button>();
        var confirm = new UiRef<Button>();
        var cancel = new UiRef<Button>();
        // Filled by the Then callbacks below and read in the With callback, which therefore
        // depends on the children being built first.
        SceneObject? colorful = null, monochrome = null, selected = null, premiumSelected = null, decided = null, badge = null, purchased = null;
        // A quarter of the card's height, capped at 64: a card 300 high gets 64, one 240 high gets
        // 60.
        var buttonHeight = Math.Min(64, height / 4);
        // The children run from back to front. The holder's picture, the badge, OK and Cancel
        // follow the body button, so a tap on OK is not taken by the body.
        return Gui.Panel(
                Gui.Panel(Gui.Picture(null).PreserveAspect().Fill(new Thickness(10)).Ref(colour))
                    .Background(StoryLook.Option, 20).Fill().Name("Colorful").Then(o => colorful = o),
                Gui.Panel(Gui.Picture(null).PreserveAspect().Tint(s_grey).Fill(new Thickness(10)).Ref(grey))
                    .Background(StoryLook.Disabled, 20).Fill().Name("Monochrome").Then(o => monochrome = o),
                Gui.Button("").Ghost().Fill().Name("Body").Ref(body),
                // The frames only outline the card; taps go through them to its body.
                Gui.Box(Color32.Transparent).Outline(StoryLook.Gold, 6).Rounded(20).ClickThrough().Fill().Name("SelectedFrame").Then(o => selected = o),
                Gui.Box(Color32.Transparent).Outline(StoryLook.Ruby, 6).Rounded(20).ClickThrough().Fill().Name("PremiumSelectedFrame").Then(o => premiumSelected = o),
                Gui.Box(Color32.Transparent).Outline(StoryLook.Ink, 8).Rounded(20).ClickThrough().Fill().Name("DecidedFrame").Then(o => decided = o),
                Gui.Picture(null).Rounded(32).Place(Alignment.TopRight, 64, 64, -6, 6).Name("UserAvatar").Ref(user),
                Gui.Row(6, new Thickness(6, 0),
                        FrameLook.CurrencyIcon(FrameLook.RubyColor, "R", 32),
                        Gui.Panel(
                            Gui.Label("0").FontSize(28).Bold().Color(StoryLook.Ink).NoWrap().Fill().Name("Price").Ref(price),
                            Gui.Label("Owned").FontSize(24).Bold().Color(StoryLook.Ruby).NoWrap().Fill().Name("Purchased").Then(o => purchased = o)).Grow())
                    .Background(StoryLook.Panel, 20).Outline(StoryLook.Ruby, 3).Place(Alignment.TopLeft, 116, 44, 6, 6).Name("PremiumPrice").Then(o => badge = o),
                Gui.Button("OK").Primary().Compact().Place(Alignment.Bottom, width - 24, buttonHeight, 0, -10).Name("Confirm").Ref(confirm),
                Gui.Button("Cancel").Secondary().Compact().TextSize(StoryLook.NameSize * 0.8f).Place(Alignment.Bottom, width - 24, buttonHeight, 0, -10).Name("Cancel").Ref(cancel))
            .Size(width, height).Name(name)
            .With<CharacterSelectItemBtn>(b =>
            {
                (b.mSynarioAvatarImage, b.mMonochromeSynarioAvatarImage, b.mUserAvatarImage) = (colour.Value, grey.Value, user.Value);
                (b.mPremiumPriceText, b.mBodyButton, b.mConfirmButton, b.mCancelButton) = (price.Value, body.Value, confirm.Value, cancel.Value);
                (b.mColorfulBackground, b.mMonochromeBackground) = (colorful, monochrome);
                (b.mSelectedFrame, b.mPremiumSelectedFrame, b.mDecidedFrame) = (selected, premiumSelected, decided);
                (b.mPremiumPrice, b.mPremiumPurchased) = (badge, purchased);
                // The price and the owned mark fill the same space, so one has to be hidden from
                // the start.
                b.SetPremiumPurchased(false);
                // Hides the frames, both buttons and the holder's picture. The badge is hidden
                // too, as the premium flag is still false; setting it later takes another
                // SetState.
                b.SetState(CharacterSelectItemBtn.State.None);
                // Called last, so the receiver gets a fully bound card. The scene passes a list's
                // Add, which makes the build order the card index that WireButtons reports.
                built?.Invoke(b);
            });
    }
}
