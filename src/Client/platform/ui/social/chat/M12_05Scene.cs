/*
 * Builds the chat room's screen as one tree of UI nodes and connects it to the components that run
 * it. Build lays out the tree while a Refs object collects the widgets, then reads those refs to
 * create the input, the footer follower, the fade filter and finally the view, all on the root
 * object. MyRow, OtherRow and DateRow make the row templates for the message list and MemberCell
 * the one for the strip, each filling its own cell component's fields. Vertical offsets count
 * downward from the top, so an anchor y of 0 is the top edge and 1 the bottom, and the height
 * constants must agree with each other for the areas to meet.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The chat room's scene: the header (close, name and count, members), the members strip, the message list and the
/// footer with the input that grows to its limit and the send button.
/// </summary>
public static class M12_05Scene
{
    /// <summary>
    /// Also the group name M12_05View unloads after maintenance, so the built root and that call
    /// must keep sharing it.
    /// </summary>
    public const string Name = "M12_05";
    public const float HeaderHeight = 150;
    /// <summary>
    /// Added to HeaderHeight to place the top of the message list, so a change here moves the list
    /// as well.
    /// </summary>
    public const float StripHeight = 172;
    /// <summary>
    /// Tied to InputMin: the input keeps margins of 32 above and below, and 180 - 32 - 32 = 116.
    /// Change one and the other has to follow, or the input will not start at its minimum height.
    /// </summary>
    public const float FooterHeight = 180;
    public const float InputMin = 116;
    /// <summary>
    /// The upper limit handed to the input component in AttachInput; the tree itself never uses it.
    /// </summary>
    public const float InputMax = 360;
    public const int CharacterLimit = 1000;
    public const float DateRowHeight = 96;
    /// <summary>
    /// Shared by both kinds of message row for the bubble and the time under it, and for the
    /// sender's name, so that their edges line up.
    /// </summary>
    private const float BubbleWidth = 700;
    private const float SendWidth = 220;
    private const float OtherIcon = 96;

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var r = new Refs();
        // 150 + 172 = 322, the strip's lower edge. The list and the dim box both start here.
        var chatTop = HeaderHeight + StripHeight;
        // Under the hub's header, the title bar takes 0 to 150, the strip 150 to 322, and the list
        // runs from 322 to 180 above the bottom, where the footer begins. The dim box covers the
        // same area as the list, starts with alpha 0 and lets clicks through, so the list can
        // still be used beneath it. RoomName and MemberCount start empty, because M12_05View
        // writes them once it has a model.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.List().Padding(new Thickness(0, 12)).Anchors(new(0, 0), new(1, 1), new(0, chatTop), new(0, -FooterHeight)).Name("Messages")
                            .With<M12_05ChatScrollerController>(c =>
                            {
                                c._myCellTemplate = MyRow();
                                c._otherCellTemplate = OtherRow();
                                c._dateCellTemplate = DateRow();
                            }).Ref(r.Messages),
                        Gui.Box(new Color32(30, 42, 74, 0)).ClickThrough()
                            .Anchors(new(0, 0), new(1, 1), new(0, chatTop), new(0, -FooterHeight)).Ref(r.Fade).Name("Dim"),
                        ChatLook.TitleBar(Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Ghost().Width(200).Ref(r.Close).Name("Close").With<EscapeKeyBindToButton>(),
                                Gui.Column(spacing: 0,
                                        Gui.Heading("").NoWrap().Ellipsis().Plain().Ref(r.RoomName).Height(60).Name("RoomName"),
                                        Gui.Caption("").NoWrap().Ref(r.UserNum).Height(40).Name("MemberCount"))
                                    // In the middle of the bar, clear of the header above it.
                                    .Align(Alignment.Left).Grow(),
                                // As tall as the screen's other buttons, in the middle of the bar rather than stretched to its edges.
                                Gui.Panel(Gui.Button(FrameLook.Text("UI_TEXT_12_5_MEMBERS")).Secondary()
                                        .Place(Alignment.Center, 260, theme.ControlHeight).Ref(r.Members).Name("MembersButton"))
                                    .Width(260).Name("MembersSlot"))
                            .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, HeaderHeight)),
                        Gui.Panel(
                                Gui.List().Horizontal().Padding(new Thickness(24, 0)).Spacing(8).Fill().Name("MembersStrip")
                                    .With<M12_05RoomUserController>(c => c._cellTemplate = MemberCell()).Ref(r.Strip))
                            .Background(theme.Surface)
                            .Anchors(new(0, 0), new(1, 0), new(0, HeaderHeight), new(0, chatTop)).Name("Strip"),
                        Footer(r.Footer, r.Input, r.Scrollbar, r.Counter, r.Send))
                    .Fill(new Thickness(0, HubFrame.HeaderHeight, 0, 0)).Name("Content")).Fill().Ref(r.Screen).Name("Screen"))
            .Name(Name)
            .Build(scene);

        // The refs' values are read only from here on, once the tree is built. The input and
        // footer components come first because the view below needs both.
        var (input, footer) = AttachInput(root, r.Footer.Value, r.Input.Value, r.Scrollbar.Value);
        // The filter gets the dim box and the counter, which starts hidden. It takes the counter
        // twice, as the object and as the label on it.
        var filter = root.AddComponent(new InputFieldScreenFilter
        {
            ScreenFade = r.Fade.Value,
            ScreenFadeAlpha = 0.25f,
            ObjectInputNum = r.Counter.Value.Owner,
            TextInputNum = r.Counter.Value,
        });
        // The view's fields are nullable and it skips whatever is missing, so a reference
        // forgotten here raises no error: that part of the screen just stays dead. _objectChatRoot
        // is the rect of the message list itself, whose bottom edge the view moves as the footer
        // grows.
        var view = new M12_05View
        {
            _chatScrollerController = r.Messages.Value,
            _buttonClose = r.Close.Value,
            _buttonRoomManager = r.Members.Value,
            _buttonSend = r.Send.Value,
            _inputFieldMessage = input,
            _roomUserScrollerController = r.Strip.Value,
            _textRoomName = r.RoomName.Value,
            _textRoomUserNum = r.UserNum.Value,
            _futter = footer,
            _objectChatRoot = r.Messages.Value.Owner.GetComponent<UiRect>(),
            _inputFieldScreenFilter = filter,
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, r.Screen.Value.Owner)];
        // Added last, with its fields already filled, so the component never exists on the root
        // without its references. The model is not set here; it arrives through the view's
        // Construct.
        root.AddComponent(view);
    }

    /// <summary>The footer at the bottom of its parent: the message input (filling it, so it grows with it), its scrollbar, counter and send button.</summary>
    public static PanelNode Footer(UiRef<UiRect> footer, UiRef<TextInput> input, UiRef<UiRect> scrollbar, UiRef<Label> counter, UiRef<Button> send)
    {
        var theme = UiTheme.Current;
        // The input's right margin is 220 + 48 = 268: the button and a gap of 24 on either side of
        // it. The scrollbar is 8 wide, from 290 to 282 left of the footer's right edge, so it lies
        // just inside the input. The button is InputMin high and 32 off the bottom, which leaves
        // the top 180 - 32 - 116 = 32 for the counter. The button hangs from the bottom right
        // corner, so it keeps its size and place when the footer grows.
        return Gui.Panel(
                Gui.Input(FrameLook.Text("UI_TEXT_12_5_PLACEHOLDER")).Multiline(2).Limit(CharacterLimit)
                    .Fill(new Thickness(24, 32, SendWidth + 48, 32)).Ref(input).Name("MessageInput"),
                Gui.Box(theme.TextMuted).Rounded(4).Anchors(new(1, 0), new(1, 1), new(-SendWidth - 48 - 22, 48), new(-SendWidth - 48 - 14, -48))
                    .Hidden().Ref(scrollbar).Name("Scrollbar"),
                Gui.Caption("").NoWrap().Center().Place(Alignment.TopRight, SendWidth, 32, -24, 0).Hidden().Ref(counter).Name("Counter"),
                Gui.Button(FrameLook.Text("UI_TEXT_12_5_SEND")).Primary().Place(Alignment.BottomRight, SendWidth, InputMin, -24, -32)
                    .Ref(send).Name("Send"))
            .Background(theme.Surface).Shadow(14)
            .Anchors(new(0, 1), new(1, 1), new(0, -FooterHeight), new(0, 0)).Ref(footer).Name("Footer");
    }

    /// <summary>The input's growth and the footer following it, on <paramref name="owner"/>.</summary>
    public static (M12_05InputFieldSendMessage Input, M12_05Futter Footer) AttachInput(Kivo.Engine.Objects.SceneObject owner, UiRect footer, TextInput input,
        UiRect scrollbar)
    {
        // Created before the footer component, which holds a reference to it. The scrollbar is
        // passed as its object, while the footer below is passed as a rect.
        var field = owner.AddComponent(new M12_05InputFieldSendMessage
        {
            _heightMin = InputMin,
            _heightMax = InputMax,
            _inputField = input,
            _scrollbar = scrollbar.Owner,
        });
        // Both are returned because the view needs them: the input to read and set text, the
        // footer to follow its height.
        return (field, owner.AddComponent(new M12_05Futter { _baseTransform = footer, _inputField = field }));
    }

    public static UiNode MyRow()
    {
        var theme = UiTheme.Current;
        var message = new UiRef<Label>();
        var at = new UiRef<Label>();
        var baseRect = new UiRef<UiRect>();
        // Base is pinned to the row's top edge with its pivot there and is fitted to its content,
        // so a message that wraps onto more lines grows it downward. The row's 160 is only the
        // template's height; the cell gets Base as _baseHeightObject, the rect that carries the
        // content's real height.
        return Gui.Panel(
                Gui.Column(spacing: 6, padding: new Thickness(40, 10),
                        Gui.Column(padding: new Thickness(28, 18),
                                Gui.Body("").Color(theme.OnPrimary).Plain().Ref(message).Name("Message"))
                            .Fit().Width(BubbleWidth).Background(theme.Primary, theme.Radius).Name("Bubble"),
                        Gui.Caption("").NoWrap().Align(Alignment.Right).Width(BubbleWidth).Height(36).Ref(at).Name("At"))
                    .Align(Alignment.TopRight).StretchAcross(false).Fit()
                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, 100), pivot: new(0.5f, 0)).Ref(baseRect).Name("Base"))
            .Height(160).Name("MyMessage")
            .With<M12_05MyChatCellView>(c =>
            {
                c._textMessage = message.Value;
                c._textAt = at.Value;
                c._baseHeightObject = baseRect.Value;
            });
    }

    public static UiNode OtherRow()
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        var message = new UiRef<Label>();
        var at = new UiRef<Label>();
        var baseRect = new UiRef<UiRect>();
        var user = new UiRef<Button>();
        // UserButton is a bare panel laid over the picture and the start of the name: 96 + 16 +
        // 300 = 412 wide and 96 + 20 = 116 high. The 16 repeats the row's spacing, and the picture
        // ends at 10 + 96 = 106, inside that height. A new icon size carries through, but a new
        // spacing or padding must be matched by hand.
        return Gui.Panel(
                Gui.Column(padding: new Thickness(24, 10),
                        Gui.Row(spacing: 16,
                                ChatLook.Picture(OtherIcon).Ref(picture),
                                Gui.Column(spacing: 6,
                                        Gui.Caption("").NoWrap().Ellipsis().Plain().Width(BubbleWidth).Height(36).Ref(name).Name("UserName"),
                                        Gui.Column(padding: new Thickness(28, 18),
                                                Gui.Body("").Plain().Ref(message).Name("Message"))
                                            .Fit().Width(BubbleWidth).Background(theme.Surface, theme.Radius).Name("Bubble"),
                                        Gui.Caption("").NoWrap().Width(BubbleWidth).Height(36).Ref(at).Name("At"))
                                    .StretchAcross(false).Fit())
                            .Align(Alignment.TopLeft).StretchAcross(false).Name("Line"))
                    .Align(Alignment.TopLeft).Fit()
                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, 100), pivot: new(0.5f, 0)).Ref(baseRect).Name("Base"),
                Gui.Panel().Place(Alignment.TopLeft, OtherIcon + 16 + 300, OtherIcon + 20, 0, 0).With<Button>().Ref(user).Name("UserButton"))
            .Height(180).Name("OtherMessage")
            .With<M12_05OtherChatCellView>(c =>
            {
                // The cell wants an image view rather than a rect, so it is made from the object
                // that holds the picture.
                c._userImageView = FrameLook.UserImage(picture.Value.Owner);
                c._textUserName = name.Value;
                c._textMessage = message.Value;
                c._textAt = at.Value;
                c._baseHeightObject = baseRect.Value;
                c._userButton = user.Value;
            });
    }

    public static UiNode DateRow()
    {
        var theme = UiTheme.Current;
        var at = new UiRef<Label>();
        // The corner radius of 28 is half the box's height of 56, which gives the date a pill with
        // round ends; change the two together.
        return Gui.Panel(
                Gui.Box(theme.SurfaceMuted).Rounded(28).Place(Alignment.Center, 400, 56),
                Gui.Caption("").NoWrap().Center().Fill().Ref(at).Name("Date"))
            .Height(DateRowHeight).Name("DateRow")
            .With<M12_05DateCellView>(c => c._textAt = at.Value);
    }

    // A member of the strip: the picture with the name under it, so the strip says who is in the room.
    private static UiNode MemberCell()
    {
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        // Picture, gap and name add up to 104 + 4 + 30 = 138, which fits the strip's 172. The name
        // is as wide as the cell, so a long one is cut with an ellipsis instead of running into
        // the next member.
        return Gui.Column(spacing: 4,
                ChatLook.Picture(104).Size(104, 104).Ref(picture),
                Gui.Label("").FontSize(24).Bold().Center().NoWrap().Ellipsis().Plain().Size(136, 30).Ref(name).Name("Name"))
            .Align(Alignment.Center).StretchAcross(false)
            .Width(136).Name("Member")
            .With<M12_05RoomUserCellView>(c =>
            {
                c._userImageView = FrameLook.UserImage(picture.Value.Owner);
                c._textName = name.Value;
            });
    }

    /// <summary>
    /// Build makes a new one for each call, so two built scenes never share widgets. The tree fills
    /// the refs, and Build reads them afterwards.
    /// </summary>
    private sealed class Refs
    {
        public UiRef<M12_05ChatScrollerController> Messages { get; } = new();
        public UiRef<M12_05RoomUserController> Strip { get; } = new();
        public UiRef<Image> Fade { get; } = new();
        public UiRef<Button> Close { get; } = new();
        public UiRef<Button> Members { get; } = new();
        public UiRef<Button> Send { get; } = new();
        public UiRef<Label> RoomName { get; } = new();
        public UiRef<Label> UserNum { get; } = new();
        public UiRef<TextInput> Input { get; } = new();
        public UiRef<UiRect> Scrollbar { get; } = new();
        public UiRef<Label> Counter { get; } = new();
        public UiRef<UiRect> Footer { get; } = new();
        public UiRef<UiRect> Screen { get; } = new();
    }
}
