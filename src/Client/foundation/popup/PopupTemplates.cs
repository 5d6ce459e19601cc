/*
 * Builds the object tree for each popup kind and connects its labels, buttons and card to the
 * popup component that drives them. Default pairs every PopupType with a function; PopupSubsystem
 * looks one up, calls it with the canvas as parent, fills in texts and shows the popup through
 * AddPopup. Each function puts UiRef slots into its nodes, passes the nodes to Build and reads the
 * slots only afterwards, because the widgets exist only once the tree is built. No state is kept
 * between calls.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>Builds a new popup of one kind under <paramref name="parent"/>, texts left empty.</summary>
public delegate UIPopupBase PopupTemplate(SceneObject parent);

/// <summary>
/// The app's popup looks: a centred card on the theme's surface colour over the dimmed backdrop, 84% of the canvas
/// wide, its message in body text and its buttons in one row (the last one the primary action). The second
/// two-button look stacks its buttons for longer labels.
/// </summary>
public static class PopupTemplates
{
    public const float CardRadius = 40;

    /// <summary>One template of every kind.</summary>
    public static List<PopupSubsystem.Template> Default() =>
    [
        new(PopupType.Simple, Simple),
        new(PopupType.OneButton, p => WithButtons(p, 1, stacked: false)),
        new(PopupType.TwoButtons, p => WithButtons(p, 2, stacked: false)),
        new(PopupType.TwoButtons2, p => WithButtons(p, 2, stacked: true)),
        new(PopupType.AssetDLProgress, AssetDLProgress),
        new(PopupType.MGDecodeHintSelect, p => HintSelect(p, 3)),
        new(PopupType.MGDecodeHintView, HintView),
        new(PopupType.Purchase, p => Purchase(p, 3)),
    ];

    public static UIPopupBase Simple(SceneObject parent)
    {
        var message = new UiRef<Label>();
        var popup = Build<UIPopupSimple>(parent, "PopupSimple", Message(message));
        popup.txtMessage = message.Value;
        return popup;
    }

    /// <summary>
    /// Button i becomes btnList[i], the index PopupSubsystem uses to caption it. The highest index
    /// gets the primary style: 1 of two buttons, or 0 when there is only one.
    /// </summary>
    public static UIPopupBase WithButtons(SceneObject parent, int count, bool stacked)
    {
        var message = new UiRef<Label>();
        // ToList matters: a lazy query would make new slots each time it is read, so the slots the
        // build fills would not be the ones read below.
        var buttons = Enumerable.Range(0, count).Select(_ => new UiRef<Button>()).ToList();
        var nodes = buttons.Select((slot, i) => (UiNode)Gui.Button("")
            .Style(i == count - 1 ? ButtonStyle.Primary : ButtonStyle.Secondary)
            .GrowWidth().Ref(slot).Name("Button" + i)).ToArray();
        // The stacked column takes the nodes in reverse, so for two buttons the order is Button1,
        // Button0, primary first. The slots keep their order, so btnList indexes mean the same in
        // both layouts.
        var row = stacked ? Gui.Column(UiTheme.Current.Spacing, nodes.Reverse().ToArray()).Fit() : Gui.Row(UiTheme.Current.Spacing, nodes).Spread();
        var popup = Build<UIPopupWithButtons>(parent, "PopupWithButtons", Message(message), row.Name("Buttons"));
        popup.txtMessage = message.Value;
        foreach (var slot in buttons)
            popup.btnList.Add(Labelled(slot.Value));
        return popup;
    }

    public static UIPopupBase AssetDLProgress(SceneObject parent)
    {
        var theme = UiTheme.Current;
        UiRef<Label> title = new(), message = new(), progress = new();
        UiRef<UiRect> bar = new();
        var popup = Build<UIPopupAssetDLProgress>(parent, "PopupAssetDLProgress",
            Gui.Heading("").Center().Color(theme.Text).Ref(title).Name("Title"),
            Message(message),
            Gui.Panel(Gui.Box(theme.Accent).Rounded(12).Anchors(Vector2.Zero, Vector2.One, pivot: new Vector2(0, 0.5f)).Ref(bar).Name("Bar"))
                .Background(theme.Track, 12).Clip().Height(24).Name("Track"),
            Gui.Caption("").Center().Ref(progress).Name("Progress"));
        popup.mTxtTitle = title.Value;
        popup.mTxtMessage = message.Value;
        popup.mTxtProgress = progress.Value;
        popup.mRectProgress = bar.Value;
        // The bar spans the track and its pivot is on the left edge, so its horizontal scale is
        // the share done: 0.25 covers the left quarter. Starting at 0 keeps it empty until
        // UpdateDisplay first runs.
        bar.Value.Scale = new Vector2(0, 1);
        return popup;
    }

    public static UIPopupBase HintSelect(SceneObject parent, int hints)
    {
        var slots = Enumerable.Range(0, hints).Select(_ => new UiRef<Button>()).ToList();
        var back = new UiRef<Button>();
        var popup = Build<UIPopupMGDecodeHintSelect>(parent, "PopupMGDecodeHintSelect",
            Gui.Row(UiTheme.Current.Spacing, slots.Select((s, i) => (UiNode)Gui.Button("").Secondary().Ref(s).Name("Hint" + i)).ToArray())
                .Spread().Name("Hints"),
            BackButton(back));
        // Slots count from 0 and text ids from 1, so three hints use UI_TEXT_POPUP_HINT_1 to
        // UI_TEXT_POPUP_HINT_3; a larger count needs a master text for each added id.
        popup.mBtnHint = [.. slots.Select((s, i) => Labelled(s.Value, "UI_TEXT_POPUP_HINT_" + (i + 1)))];
        popup.mBtnBack = Labelled(back.Value, "UI_TEXT_BUTTON_BACK");
        return popup;
    }

    public static UIPopupBase HintView(SceneObject parent)
    {
        var image = new UiRef<UiRect>();
        var back = new UiRef<Button>();
        var popup = Build<UIPopupMGDecodeHintView>(parent, "PopupMGDecodeHintView",
            Gui.Panel().Height(700).Ref(image).Name("HintImage"),
            BackButton(back));
        // The panel only reserves the 700-high area; the picture is added to the same object after
        // the build, and SetHintSprite supplies its sprite later.
        var picture = image.Value.Owner.AddComponent<UIImage>();
        picture.PreserveAspect = true;
        popup.mImgHint = picture;
        popup.mBtnBack = Labelled(back.Value, "UI_TEXT_BUTTON_BACK");
        return popup;
    }

    public static UIPopupBase Purchase(SceneObject parent, int perRow)
    {
        UiRef<Label> rubies = new(), tickets = new(), packages = new();
        // The rows are rubies, tickets and packages, in the order the sections and button lists
        // below rely on. With perRow 3, Product1_2 is the third button of the tickets row.
        var rows = Enumerable.Range(0, 3).Select(_ => Enumerable.Range(0, perRow).Select(_ => new UiRef<Button>()).ToList()).ToList();
        var back = new UiRef<Button>();
        UiNode Row(int r) => Gui.Row(16, rows[r].Select((s, i) => (UiNode)Gui.Button("").Secondary().TextSize(30).Ref(s).Name($"Product{r}_{i}")).ToArray())
            .Spread().Name("Row" + r);
        var popup = Build<UIPopupPurchase>(parent, "PopupPurchase",
            Section(rubies, "Rubies"), Row(0),
            Section(tickets, "Tickets"), Row(1),
            Section(packages, "Packages"), Row(2),
            BackButton(back));
        popup.txtRubies = rubies.Value;
        popup.txtTickets = tickets.Value;
        popup.txtPackages = packages.Value;
        popup.mBtnRubies = [.. rows[0].Select(s => Labelled(s.Value))];
        popup.mBtnTickets = [.. rows[1].Select(s => Labelled(s.Value))];
        popup.mBtnPackages = [.. rows[2].Select(s => Labelled(s.Value))];
        popup.mBtnBack = Labelled(back.Value, "UI_TEXT_BUTTON_BACK");
        return popup;
    }

    /// <summary>
    /// The popup's root fills the canvas (it catches no pointers itself, so clicks beside the card reach the
    /// backdrop); the card sits in the middle and sizes to its content.
    /// </summary>
    private static T Build<T>(SceneObject parent, string name, params UiNode[] content) where T : UIPopupBase, new()
    {
        var theme = UiTheme.Current;
        var card = new UiRef<UiRect>();
        // The horizontal anchors give the width, 0.92 - 0.08 = 0.84 of the parent; the vertical
        // ones are equal, so the height comes from Fit.
        var root = Gui.Panel(
                Gui.Column(40, new Thickness(56, 56), content)
                    .Fit().Background(theme.Surface, CardRadius).Shadow(40)
                    .Anchors(new Vector2(0.08f, 0.5f), new Vector2(0.92f, 0.5f), pivot: new Vector2(0.5f))
                    .Ref(card).Name("Card"))
            .Fill().Name(name)
            .Build(parent);
        // The group sits on the root so that one fade, and one switch-off of input in
        // StartClosing, covers the whole popup, while only the card scales. Without a group
        // OutAnimationRemaining stays 0, and the service would destroy the popup after about two
        // frames, cutting the card's out animation short.
        var group = root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<T>();
        popup.Card = card.Value;
        popup.Group = group;
        return popup;
    }

    private static LabelNode Message(UiRef<Label> slot) =>
        Gui.Body("").Center().Color(UiTheme.Current.Text).LineSpacing(1.25f).Ref(slot).Name("Message");

    private static LabelNode Section(UiRef<Label> slot, string name) =>
        Gui.Heading("").Plain().Color(UiTheme.Current.Text).Ref(slot).Name(name);

    private static ButtonNode BackButton(UiRef<Button> slot) => Gui.Button("").Primary().Ref(slot).Name("Back");

    /// <summary>Puts a <see cref="UIButton"/> beside the button, writing its rich-text label; with a text id the label shows that master text.</summary>
    private static UIButton Labelled(Button button, string? textId = null)
    {
        var ui = button.Owner.AddComponent<UIButton>();
        var label = button.Label;
        ui.TmproText = label;
        // Without a text id the label stays empty for the caller to fill through SetButtonText; a
        // button that has no label gets no text component.
        if (textId is not null && label is not null)
            label.Owner.AddComponent<UITextPro>().TextId = textId;
        return ui;
    }
}
