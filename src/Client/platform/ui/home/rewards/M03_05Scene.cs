/*
 * Builds the calendar dialog in code and wires its controls into the components that run it. Build
 * lays out the card, adds the page scroller and the message fade, then attaches an M03_05View
 * holding the finished controls. Page is the scroller's template and in turn gives its cell view
 * Tile as the template for a day. TileGraph turns the triggers fired by M03_05RewardItem into
 * clips, and two events in its "Get" clip call back into the tile for the sound and the end of the
 * stamp.
 */
using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The calendar dialog's scene: a card with its background picture, title, period and messages, the pages of day
/// tiles, and the claim and OK buttons. A tile's stamp lands with a sound; its end starts the next tile's bounce.
/// </summary>
public static class M03_05Scene
{
    public const float CardWidth = 980;
    /// <summary>
    /// Gives 980 - 112 = 868. Four tiles with their gaps take 4 × 196 + 3 × 18 = 838 and fit; five
    /// would need 1052.
    /// </summary>
    public const float PageWidth = CardWidth - 112;
    /// <summary>
    /// The list's starting height, enough for three rows: 12 + 3 × 212 + 2 × 18 = 684.
    /// M03_05ScrollerController.SetCellData replaces it on the list's LayoutElement with the height
    /// of the rows in use.
    /// </summary>
    public const float PageHeight = 690;
    /// <summary>
    /// Used both as the grid's top inset in Page and as a term in
    /// M03_05ScrollerController.PageHeight, so the computed height follows when it changes.
    /// </summary>
    public const float GridTop = 12;
    public const float GridSpacing = 18;
    public const float CardHeight = 1420;
    public static readonly Vector2 TileSize = new(196, 212);

    /// <summary>The tick of a received day, in the tile's top-left corner.</summary>
    public const float StampSize = 52;
    /// <summary>
    /// Length of the stamp clip and the time of its closing event. The stamp lands at a fixed 0.35
    /// seconds, so a value below that would put the clip's keys out of order.
    /// </summary>
    public const float GetSeconds = 0.7f;
    public const float NextSeconds = 0.5f;

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // The refs tie controls inside the nested layout to the view's fields. Their Value is read
        // after RewardLook.Dialog has taken the card into the scene.
        var background = new UiRef<Image>();
        var title = new UiRef<Label>();
        var border = new UiRef<Image>();
        var period = new UiRef<UiRect>();
        var start = new UiRef<Label>();
        var end = new UiRef<Label>();
        var messages = new UiRef<UiRect>();
        var message = new UiRef<Label>();
        var subMessage = new UiRef<Label>();
        var list = new UiRef<ListView>();
        var claim = new UiRef<Button>();
        var claimIcon = new UiRef<Image>();
        var claimNum = new UiRef<Label>();
        var ok = new UiRef<Button>();
        // The card is as tall as its content: the pages take the rows their days need.
        var card = RewardLook.Card(CardWidth, CardHeight, Color32.Transparent,
            Gui.Image(s => s.White).Rounded(theme.Radius).Fill().Ref(background).Name("DialogBG"),
            Gui.Title("").Center().NoWrap().Ellipsis().Ref(title).Name("Title"),
            Gui.Box(RewardLook.Gold).Rounded(3).Height(6).Ref(border).Name("TitleBorder"),
            Gui.Row(12,
                    Gui.Body("").NoWrap().Ref(start).Name("StartAt"),
                    Gui.Body("–").NoWrap(),
                    Gui.Body("").NoWrap().Ref(end).Name("EndAt"))
                .Align(Alignment.Center).StretchAcross(false).Height(52).Ref(period).Name("Period"),
            Gui.Column(8,
                    Gui.Body("").Center().Ref(message).Name("Message"),
                    Gui.Caption("").Center().Muted().Ref(subMessage).Name("SubMessage"))
                .Fit().Ref(messages).Name("Messages"),
            Gui.List().Horizontal().Height(PageHeight).Ref(list).Name("Pages"),
            RewardLook.RewardButton("UI_TEXT_3_5_CLAIM", claimIcon, claimNum, claim, theme.Accent, "Claim"),
            Gui.Button(RewardLook.Text("UI_TEXT_3_5_OK")).Primary().Ref(ok).Name("OK"))
            .Fit().Shadow(24);
        var cardWithBackground = Gui.Panel(card).Fill().Name("Dialog");
        var root = RewardLook.Dialog(scene, M03_05View.SceneName, 2, cardWithBackground, out var cardObject);
        var store = TextureStore.For(scene.Host);
        var scroller = list.Value.Owner.AddComponent(new M03_05ScrollerController { CellTemplate = Page() });
        // The animator and the canvas group sit on the messages' own object, so message and
        // sub-message fade together while the title, pages and buttons stay visible.
        var fade = messages.Value.Owner.AddComponent<UiAnimator>();
        var group = messages.Value.Owner.AddComponent<CanvasGroup>();
        fade.Graph = FadeGraph(group);
        // M03_05View skips null controls without an error, so a field left out here shows up as a
        // part of the dialog that stays unchanged, not as an exception.
        var view = new M03_05View
        {
            _buttonClaim = claim.Value,
            _imageClaim = claimIcon.Value,
            _textClaimNum = claimNum.Value,
            _buttonOK = ok.Value,
            _imageDialogBG = background.Value,
            _dialogBGInfos =
            [
                new(0, Sprite.From(RewardLook.Gradient(store, Color32.FromHex("#FFF6E2"), Color32.FromHex("#F7D9A8"), "calendar_bg_0"))),
                new(1, Sprite.From(RewardLook.Gradient(store, Color32.FromHex("#E7F0FF"), Color32.FromHex("#B9CCF2"), "calendar_bg_1"))),
            ],
            _scroller = scroller,
            _textMessage = message.Value,
            _textSubMessage = subMessage.Value,
            _textTitle = title.Value,
            _rootTextPeriod = period.Value.Owner,
            _textPeriodStartAt = start.Value,
            _textPeriodEndAt = end.Value,
            _titleBorder = border.Value.Owner,
            _animatorFade = fade,
        };
        RewardLook.Attach(root, cardObject, view);
    }

    /// <summary>One page: the tiles in a grid whose column count the page sets from its number of days.</summary>
    private static UiNode Page() =>
        Gui.Panel(Gui.Panel().Fill(new Thickness(0, GridTop, 0, 0)).Name("Grid"))
            .Size(PageWidth, PageHeight)
            .Name("Page")
            .With<M03_05CellView>(cell =>
            {
                // The lookup depends on the name "Grid" given to the inner panel above; First
                // throws if the two names differ.
                var grid = cell.Owner.Children.First(c => c.Name == "Grid").AddComponent<GridLayoutGroupEx>();
                grid.constraint = GridLayoutGroupEx.Constraint.FixedColumnCount;
                grid.cellSize = TileSize;
                grid.spacing = new Vector2(GridSpacing, GridSpacing);
                grid.lastLineCenter = true;
                cell._grid = grid;
                cell._itemTemplate = Tile();
            });

    /// <summary>A day tile: its number, its reward, the balloons, and the stamp that marks a received day.</summary>
    public static UiNode Tile()
    {
        var theme = UiTheme.Current;
        var no = new UiRef<Label>();
        var icon = new UiRef<Image>();
        var amount = new UiRef<Label>();
        var normal = new UiRef<Image>();
        var now = new UiRef<Image>();
        var stamp = new UiRef<UiRect>();
        // The cover starts with alpha 0 and is darkened by the "Acquired" and "Get" clips. It lets
        // clicks through because it spans the whole tile.
        var cover = new UiRef<Image>();
        var newBalloon = new UiRef<UiRect>();
        var nextBalloon = new UiRef<UiRect>();
        // The order of the children matters: the cover follows the number, icon and amount so that
        // it dims them, and the stamp and balloons follow the cover so that they keep their full
        // colour.
        return Gui.Panel(
                Gui.Box(theme.Surface).Rounded(22).Outline(theme.Outline, 3).Fill().Ref(normal).Name("NormalBG"),
                Gui.Box(Color32.FromHex("#FFE6A6")).Rounded(22).Outline(RewardLook.Gold, 5).Fill().Ref(now).Name("NowBG"),
                Gui.Label("").FontSize(theme.CaptionSize).Bold().Color(theme.TextMuted).Center().NoWrap().Place(Alignment.Top, 120, 44, 0, 12).Ref(no).Name("No"),
                Gui.Image(s => s.White).PreserveAspect().Place(Alignment.Center, 92, 92, 0, -4).Ref(icon).Name("Item"),
                Gui.Label("").FontSize(theme.BodySize).Bold().Center().NoWrap().Place(Alignment.Bottom, 180, 48, 0, -14).Ref(amount).Name("ItemNum"),
                Gui.Box(new Color32(30, 42, 74, 0)).Rounded(22).Fill().ClickThrough().Ref(cover).Name("Cover"),
                // A received day keeps its number and amount in view: the tile dims and a tick lands in its free corner.
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Disc(s)).Tint(RewardLook.Stamp).ClickThrough().Fill(),
                        Gui.Label("\u2713").FontSize(StampSize * 0.62f).Bold().Color(Color32.White).Center().NoWrap().Fill())
                    .Place(Alignment.TopLeft, StampSize, StampSize, 8, 8).Ref(stamp).Name("Stamp"),
                RewardLook.Balloon("UI_TEXT_3_5_NEW", RewardLook.Stamp, "BalloonNew").Ref(newBalloon),
                RewardLook.Balloon("UI_TEXT_3_5_NEXT", theme.Primary, "BalloonNext").Ref(nextBalloon))
            .Size(TileSize.X, TileSize.Y)
            .Name("Tile")
            .With<M03_05RewardItem>(item =>
            {
                item._textNo = no.Value;
                item._imageItem = icon.Value;
                item._textItemNum = amount.Value;
                // The backgrounds and balloons are handed over as scene objects because the item
                // just switches them on and off, while the labels and the icon are passed as
                // controls whose content it sets.
                item._normalBG = normal.Value.Owner;
                item._nowBG = now.Value.Owner;
                item._balloonNew = newBalloon.Value.Owner;
                item._balloonNext = nextBalloon.Value.Owner;
                var animator = item.Owner.AddComponent<UiAnimator>();
                var stampGroup = stamp.Value.Owner.AddComponent<CanvasGroup>();
                // Hides the tick before a clip has run, so a new tile does not show as received.
                // The tick is decoration and must not take pointer input either.
                stampGroup.Alpha = 0;
                stampGroup.BlocksRaycasts = false;
                // The clips capture this tile's own stamp, cover and balloon, so the graph is made
                // per tile and cannot be shared between tiles.
                animator.Graph = TileGraph(item, stampGroup, cover.Value, nextBalloon.Value);
                item._animator = animator;
            });
    }

    /// <summary>How dark a received day's tile gets under its stamp.</summary>
    public const float CoverAlpha = 0.3f;

    /// <summary>
    /// Builds the tile's states. "Before", "Acquired", "Get" and "Next" are both trigger and state
    /// names and must match the strings in M03_05RewardItem, where a renamed trigger would not be
    /// caught by the compiler.
    /// </summary>
    private static AnimatorGraph TileGraph(M03_05RewardItem item, CanvasGroup stamp, Image cover, UiRect nextBalloon)
    {
        var stampRect = stamp.Rect;
        // Two equal keys hold a value for the whole clip. This one sets stamp and cover to 0, so
        // "Before" also clears the tick from a tile that showed a received day earlier.
        var still = new AnimationClip(0.01f)
            .Track(a => stamp.Alpha = a, new Key<float>(0, 0), new Key<float>(0.01f, 0))
            .Track(a => cover.Alpha = a, new Key<float>(0, 0), new Key<float>(0.01f, 0));
        // The resting look of a received day equals the last frame of "Get". Scale is set as well,
        // because a stamp interrupted in mid-flight could still be larger than 1.
        var acquired = new AnimationClip(0.01f)
            .Track(a => stamp.Alpha = a, new Key<float>(0, 1), new Key<float>(0.01f, 1))
            .Track(a => cover.Alpha = a, new Key<float>(0, CoverAlpha), new Key<float>(0.01f, CoverAlpha))
            .Track(s => stampRect.Scale = new Vector2(s), new Key<float>(0, 1), new Key<float>(0.01f, 1));
        // The stamp shrinks from 2.4 to 1 in 0.35 seconds and is opaque after 0.2. Cover and sound
        // are timed to the landing at 0.35, so these times must move together. The values then
        // hold until 0.7, when the last event reports the end and releases the next tile and the
        // messages.
        var get = new AnimationClip(GetSeconds)
            .Track(s => stampRect.Scale = new Vector2(s), new Key<float>(0, 2.4f), new Key<float>(0.35f, 1, Ease.OutBack), new Key<float>(GetSeconds, 1))
            .Track(a => stamp.Alpha = a, new Key<float>(0, 0), new Key<float>(0.2f, 1), new Key<float>(GetSeconds, 1))
            .Track(a => cover.Alpha = a, new Key<float>(0, 0), new Key<float>(0.35f, CoverAlpha), new Key<float>(GetSeconds, CoverAlpha))
            .Event(0.35f, item.CallPlayAudioStamp)
            .Event(GetSeconds, item.CallOnGetAnimationFinished);
        // The balloon swells to 1.3 at 0.25 seconds and is back at 1 at 0.5. The clip has no
        // tracks for stamp or cover, so it leaves those values alone.
        var next = new AnimationClip(NextSeconds)
            .Track(s => nextBalloon.Scale = new Vector2(s), new Key<float>(0, 1), new Key<float>(NextSeconds / 2, 1.3f, Ease.OutCubic), new Key<float>(NextSeconds, 1, Ease.InCubic));
        // The transitions name no source state, since M03_05RewardItem fires its triggers without
        // checking which state the tile is in.
        return new AnimatorGraph()
            .State("Idle", still).State("Before", still).State("Acquired", acquired).State("Get", get).State("Next", next)
            .Entry("Idle")
            .Trigger("Before").Trigger("Acquired").Trigger("Get").Trigger("Next")
            .Transition(null, "Before", Condition.Set("Before"))
            .Transition(null, "Acquired", Condition.Set("Acquired"))
            .Transition(null, "Get", Condition.Set("Get"))
            .Transition(null, "Next", Condition.Set("Next"));
    }

    /// <summary>
    /// Builds the message fade. M03_05View fires "Out" on a received claim and "In" once the stamp
    /// animation has ended, 0.7 seconds long against a fade of 0.2, so the text can be exchanged
    /// while it is invisible. The entry state has no tracks and leaves the group's alpha as it is.
    /// </summary>
    private static AnimatorGraph FadeGraph(CanvasGroup group)
    {
        var shown = new AnimationClip(0.2f).Track(a => group.Alpha = a, new Key<float>(0, 0), new Key<float>(0.2f, 1));
        var hidden = new AnimationClip(0.2f).Track(a => group.Alpha = a, new Key<float>(0, 1), new Key<float>(0.2f, 0));
        return new AnimatorGraph()
            .State("Shown", new AnimationClip(0.01f)).State("In", shown).State("Out", hidden)
            .Entry("Shown")
            .Trigger("In").Trigger("Out")
            .Transition(null, "In", Condition.Set("In"))
            .Transition(null, "Out", Condition.Set("Out"));
    }
}
