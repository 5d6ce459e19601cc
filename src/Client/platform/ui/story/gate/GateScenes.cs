/*
 * Builds the three player-count dialogs and hands their widgets to the views that drive them.
 * Register gives the scene director one builder per name. A builder creates empty UiRefs, places
 * them in a node tree through Card, and reads their values only after Card has returned, when it
 * fills a view and attaches it with DialogFrame. Texts that depend on the room or lobby start
 * empty and are written by the views on focus.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The player-count dialogs "M80_07" (too few), "M80_08" (too many) and "M80_09" (waiting for invitees): cards over
/// the dimmed screen on the dialog layer. A story size's picture shows one figure per player, the ones already in
/// the room filled in.
/// </summary>
public static class GateScenes
{
    public const string TooFew = "M80_07";
    public const string TooMany = "M80_08";
    public const string Waiting = "M80_09";
    private const int Layer = 3;
    private const int Figure = 120;
    private const int SeatSpacing = 24;

    public static void Register(SceneDirector scenes)
    {
        // Names that are already registered are passed over, so calling this again does not
        // register a builder twice.
        foreach (var (name, build) in new (string, Action<Scene>)[] { (TooFew, BuildTooFew), (TooMany, BuildTooMany), (Waiting, BuildWaiting) })
            if (!scenes.IsRegistered(name))
                scenes.Register(name, build);
    }

    public static void BuildTooFew(Scene scene)
    {
        var theme = UiTheme.Current;
        var (back, invite, message, inviting, card) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<UiRect>());
        var sizes = new[] { StoryPlayers.Group2, StoryPlayers.Group3, StoryPlayers.Group4 };
        // A story size gets one picture fewer than its players, because M80_07View closes the
        // dialog once the room is full. Group3 has two pictures, with one and two member seats.
        // The ToArray calls matter: a lazy Select would make new UiRefs at each enumeration, and
        // those read below would not be the ones placed in the tree.
        var images = sizes.Select(size => (size, root: new UiRef<UiRect>(), bubble: new UiRef<Label>(),
            pictures: Enumerable.Range(1, (int)size - 1).Select(_ => new UiRef<UiRect>()).ToArray(),
            seats: Enumerable.Range(1, (int)size - 1).Select(members => Enumerable.Range(0, members).Select(_ => new UiRef<UiRect>()).ToArray()).ToArray())).ToArray();
        var root = Card(scene, TooFew, card,
            Gui.Heading(Text("UI_TEXT_80_7_1")).Center().Name("Title"),
            Gui.Panel([.. images.Select(i => DescriptionImage(theme, i.size, i.root, i.bubble, i.pictures, i.seats))]).Height(Figure + 80).Name("Description"),
            Gui.Body("").Center().Ref(message).Name("Message"),
            Gui.Caption(Text("UI_TEXT_80_7_3")).Center().Ref(inviting).Name("Inviting").Hidden(),
            Gui.Button(Text("UI_TEXT_80_7_INVITE")).Primary().Ref(invite).Name("Invite"),
            Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Ref(back).Name("Back").With<EscapeKeyBindToButton>());
        // The message is passed as a Label because its text is rewritten, the inviting line as its
        // scene object because it is only shown or hidden.
        var view = new M80_07View
        {
            _buttonBack = back.Value,
            _buttonInvite = invite.Value,
            _textMessage = message.Value,
            _textMessageInviting = inviting.Value.Owner,
        };
        foreach (var (size, image, bubble, pictures, seats) in images)
        {
            // The bubble component sits on the number's own label object, and the picture
            // component on the panel that M80_07View switches on for the matching story size.
            var bubbleView = bubble.Value.Owner.AddComponent(new M80_07MoreBubble { _textNum = bubble.Value });
            view._descriptionImages.Add(image.Value.Owner.AddComponent(new M80_07DescriptionImage
            {
                _storyPlayers = size,
                _imageDescription = image.Value.Owner,
                _bubble = bubbleView,
                _images = [.. pictures.Select(p => p.Value.Owner)],
                _seats = [.. seats.Select(row => row.Select(seat => FrameLook.UserImage(seat.Value.Owner)).ToArray())],
            }));
        }

        // Attached last, when the view's fields and its list of pictures are complete.
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    public static void BuildTooMany(Scene scene)
    {
        var theme = UiTheme.Current;
        // The bubble here carries the lobby's size, not a number of missing players, and is tinted
        // with the theme's danger colour instead of the accent.
        var (back, bubble, message, induction, card) = (new UiRef<Button>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<UiRect>());
        var root = Card(scene, TooMany, card,
            Gui.Heading(Text("UI_TEXT_80_8_1")).Center().Name("Title"),
            Gui.Panel(Bubble(theme, bubble, theme.Danger).Place(Alignment.Center, 72, 72).Name("Bubble")).Height(80),
            Gui.Body("").Center().Ref(message).Name("Message"),
            Gui.Caption("").Center().Ref(induction).Name("Induction"),
            Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Ref(back).Name("Back").With<EscapeKeyBindToButton>());
        var view = new M80_08View
        {
            _buttonBack = back.Value,
            _bubble = bubble.Value.Owner.AddComponent(new M80_08OverBubble { _textNum = bubble.Value }),
            _textMessage = message.Value,
            _textInduction = induction.Value,
        };
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    public static void BuildWaiting(Scene scene)
    {
        var theme = UiTheme.Current;
        // Only Cancel needs a ref besides the card, as the texts and the ring are not changed by
        // M80_09View.
        var (cancel, card) = (new UiRef<Button>(), new UiRef<UiRect>());
        var root = Card(scene, Waiting, card,
            Gui.Heading(Text("UI_TEXT_80_9_1")).Center().Name("Title"),
            Gui.Panel(Gui.Image(s => ShapeTextures.Ring(s, 96, 12)).Tint(theme.Primary).Place(Alignment.Center, 96, 96).Name("Waiting")).Height(104),
            Gui.Caption(Text("UI_TEXT_80_9_2")).Center().Name("Message"),
            Gui.Button(Text("UI_TEXT_80_9_CANCEL")).Ghost().Ref(cancel).Name("Cancel").With<EscapeKeyBindToButton>());
        var view = new M80_09View { _buttonCancel = cancel.Value };
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    private static Kivo.Engine.Objects.SceneObject Card(Scene scene, string name, UiRef<UiRect> card, params UiNode[] rows)
    {
        // The three dialogs share this card size and sort order, so a change here affects them
        // all. The card's ref is filled for the later DialogFrame.Attach call, which takes the
        // card apart from the root.
        return DialogFrame.Build(scene, name, HubFrame.CanvasSortOrder(Layer),
            DialogFrame.Card(960, 880, new Thickness(48, 48), rows).Ref(card));
    }

    // One picture per number of members already in the room (index = members - 1), and the bubble at the seats' top right.
    private static UiNode DescriptionImage(UiTheme theme, StoryPlayers size, UiRef<UiRect> root, UiRef<Label> bubble, UiRef<UiRect>[] pictures, UiRef<UiRect>[][] seats)
    {
        // The cast relies on the enum's number being the number of players.
        var total = (int)size;
        // Seats plus the gaps between them: three players give 3 * 120 + 2 * 24 = 408. The bubble
        // is then placed at x = 204 - 8 = 196 and y = -60 + 8 = -52.
        var width = (total * Figure) + ((total - 1) * SeatSpacing);
        // Slots up to the picture's index are members and the rest are rings. For three players,
        // index 0 gives one member and two rings, index 1 two members and one ring. The row
        // seats[index] therefore needs index + 1 refs, which is how BuildTooFew sizes it. Pictures
        // start hidden until ShowPicture picks one.
        var rows = pictures.Select((picture, index) => (UiNode)Gui.Row(spacing: SeatSpacing,
                    [.. Enumerable.Range(0, total).Select(slot => slot <= index ? Member(seats[index][slot]) : EmptySeat(theme))])
                .Place(Alignment.Center, width, Figure).Ref(picture).Name($"Picture{index + 1}").Hidden())
            .Append(Bubble(theme, bubble, theme.Accent).Place(Alignment.Center, 72, 72, (width / 2f) - 8, -(Figure / 2f) + 8).Name("Bubble"));
        return Gui.Panel([.. rows]).Fill().Ref(root).Name($"Players{total}").Hidden();
    }

    /// <summary>
    /// The ref lets BuildTooFew turn the seat into a UserImageView, on which ShowMembers later puts
    /// the member's picture.
    /// </summary>
    private static UiNode Member(UiRef<UiRect> seat) => FrameLook.UserPicture(Figure).Size(Figure, Figure).Ref(seat).Name("Member");

    private static UiNode EmptySeat(UiTheme theme) => Gui.Image(s => ShapeTextures.Ring(s, Figure, 10)).Tint(theme.Outline).Size(Figure, Figure);

    private static PanelNode Bubble(UiTheme theme, UiRef<Label> number, Color32 colour) =>
        Gui.Panel(
                Gui.Image(s => ShapeTextures.Disc(s)).Tint(colour).Fill(),
                Gui.Heading("").Center().Ref(number).Fill().Name("Num"))
            .Size(72, 72);

    /// <summary>
    /// Looked up while the scene is being built, so the master texts must be available before a
    /// builder runs.
    /// </summary>
    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
