/*
 * Builds the in-game controls as trees of UI nodes and wires the components that run them. Strip,
 * Slot, Buttons and MicButton describe the nodes, and their Then callbacks add the components and
 * hand them the built parts through UiRef values or lookups. Build assembles these on one canvas,
 * then finds the finished components and gives them to InGameUI and TapGuide. ShowState is the
 * link that stays in use afterwards: each slot calls it through Look to repaint its badge.
 * BuildInputField makes a separate canvas for text input.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room.Functions;
using Kivo.Scenario.Views;
using Kivo.UI.Game;

namespace Kivo.Room.UI;

/// <summary>
/// The in-game controls in the story's look (scene data): a strip of four round player slots along the top, each
/// with its picture, speaking ring, state badge and emotion bubble, and the end, backlog, microphone and volume
/// buttons beside it; and the tap guide at the foot of the message window. All start hidden.
/// </summary>
public static class InGameControls
{
    /// <summary>
    /// Three above the scenario views, so the controls lie over them; the text input's canvas goes
    /// one higher still.
    /// </summary>
    public const int SortOrder = ScenarioViews.SortOrder + 3;
    /// <summary>
    /// Sets the number of slots and the strip's width. GameIconCtrl fills slots by position, so
    /// players past the fourth have none.
    /// </summary>
    public const int Slots = 4;
    /// <summary>
    /// The row's other measures follow from this: Bottom is 244 + 112 + 40 = 396, and the buttons
    /// are centred on it.
    /// </summary>
    public const float SlotSize = 112;
    public const float ButtonSize = 96;

    /// <summary>The controls' row: below the countdown and the ruby counter.</summary>
    public const float Top = 244;

    /// <summary>The foot of the controls' row, the players' names under their slots included.</summary>
    public const float Bottom = Top + SlotSize + 40;

    public sealed record Parts(InGameUI Controls, TapGuide TapGuide);

    /// <summary>The badge's colour and glyph for each scenario state.</summary>
    public static (Color32 Color, string Glyph) StateBadge(RoomController.PlayerScenarioState state) => state switch
    {
        RoomController.PlayerScenarioState.Sync => (StoryLook.InkMuted, "…"),
        RoomController.PlayerScenarioState.SelectionStart => (StoryLook.Gold, "?"),
        RoomController.PlayerScenarioState.SelectionSelected => (Color32.FromHex("#5FC98A"), "✓"),
        RoomController.PlayerScenarioState.Erase => (StoryLook.Disabled, "–"),
        _ => (default, ""),
    };

    public static Parts Build(SceneObject parent)
    {
        // The components looked up below are added by the nodes' Then callbacks, so the tree must
        // be built first.
        var canvas = Gui.Canvas(SortOrder, Strip(), Buttons(), TapGuideNode()).Name("InGameControls").Build(parent);
        var ui = canvas.AddComponent<InGameUI>();
        // Inactive objects are included because the strip and the buttons switch themselves off
        // while they are set up; a plain search could miss them.
        ui.GameIconCtrl = canvas.GetComponentInChildren<GameIconCtrl>(includeInactive: true)!;
        ui.mGameEndBtn = canvas.GetComponentInChildren<GameEndBtn>(includeInactive: true);
        ui.mGameLogBtn = canvas.GetComponentInChildren<GameBacklogBtn>(includeInactive: true);
        ui.mGameMicBtn = canvas.GetComponentInChildren<GameMicBtn>(includeInactive: true);
        ui.mGameVolumeBtn = canvas.GetComponentInChildren<GameVolumeBtn>(includeInactive: true);
        var guide = canvas.AddComponent<TapGuide>();
        // Found by name, so the node in TapGuideNode must keep the name "TapGuide". It is set
        // before Clear so that Clear has an object to work on.
        guide.mUITapGuide = Find(canvas, "TapGuide");
        guide.Clear();
        return new Parts(ui, guide);
    }

    private static StackNode Strip()
    {
        // Four slots of 112 with gaps of 18 make 4 * 130 - 18 = 502, the width given to the row.
        var slots = Enumerable.Range(0, Slots).Select(Slot).ToArray();
        return Gui.Row(18, slots)
            .Place(Alignment.TopLeft, (Slots * (SlotSize + 18)) - 18, SlotSize, StoryLook.Margin, Top)
            .Name("IconStrip")
            .Then(o =>
            {
                var strip = o.AddComponent<GameIconCtrl>();
                // Relies on each slot's own callback having added its GamePlayerIcon already. The
                // order found here is the slot order, in which GameIconCtrl puts the local player
                // first.
                strip.mIcons = [.. o.GetComponentsInChildren<GamePlayerIcon>(includeInactive: true)];
                // Called after mIcons is filled, so that every slot is reset along with the strip
                // being hidden.
                strip.Clear();
            });
    }

    private static PanelNode Slot(int index)
    {
        var picture = new UiRef<RawImage>();
        var ring = new UiRef<Image>();
        var badge = new UiRef<Image>();
        var glyph = new UiRef<Label>();
        var bubble = new UiRef<RawImage>();
        var name = new UiRef<Label>();
        // The picture is inset by 10 on each side, 112 - 20 = 92 across, and its corner radius of
        // 46 makes it a circle. The badge and the bubble picture must stay direct children of
        // their panels, because the callback reaches those panels through Parent.
        return Gui.Panel(
                Gui.Image(s => ShapeTextures.Ring(s, 128, 10)).Tint(StoryLook.Gold).Fill().Name("Speaking").Ref(ring),
                Gui.Image(s => ShapeTextures.Disc(s, 128)).Tint(StoryLook.Dark).Fill(new Thickness(8)).Name("Rim"),
                Gui.Picture(null).Rounded((SlotSize - 20) / 2).Fill(new Thickness(10)).Name("Picture").Ref(picture),
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Disc(s, 64)).Tint(StoryLook.Gold).Fill().Name("Badge").Ref(badge),
                        Gui.Label("").FontSize(26).Bold().Center().NoWrap().Color(StoryLook.Dark).Fill().Name("Glyph").Ref(glyph))
                    .Place(Alignment.BottomRight, 40, 40, 4, 4).Name("State"),
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Disc(s, 96)).Tint(StoryLook.Option).Fill().Name("Bubble"),
                        Gui.Picture(null).Fill(new Thickness(10)).Name("EmotionPicture").Ref(bubble))
                    .Place(Alignment.TopRight, 60, 60, 22, -30).Name("Emotion"),
                // The name under the picture, so a player can tell who speaks and who still reads.
                Gui.Panel(Gui.Label("").FontSize(24).BestFit(16).Bold().Center().NoWrap().Ellipsis().Plain().Color(StoryLook.Ink).Fill(new Thickness(6, 0)).Name("NameText").Ref(name))
                    .Background(StoryLook.Panel, 16)
                    .Anchors(new(0, 1), new(1, 1), new(-4, 6), new(4, 38)).Name("PlayerName"))
            .Size(SlotSize, SlotSize)
            .Name("Slot" + index)
            .Then(o =>
            {
                var icon = o.AddComponent<GamePlayerIcon>();
                icon.mImage = picture.Value;
                icon.mSpeakingImage = ring.Value;
                icon.mNameText = name.Value;
                icon.mDefaultIconTexture = DefaultIcon(o);
                icon.mImage.Texture = icon.mDefaultIconTexture;
                // These animators hold a single idle state and serve to carry parameters; the
                // names must match those GamePlayerIcon and GamePlayerEmotion set.
                icon.mBaseAnimator = ControlParams.Animator(o, g => g.Bool("Enable").Int("PlayerStateID"));
                // The panel around the disc and the glyph, so that SetScenarioStatus shows or
                // hides both at once.
                var state = badge.Value.Owner.Parent!;
                icon.mScenarioAnimator = ControlParams.Animator(state, g => g.Int("ScenarioStatus"));
                var emotionObject = bubble.Value.Owner.Parent!;
                // Sits on the slot and not on the bubble, since it switches the bubble's object
                // off and on itself.
                var emotion = o.AddComponent<GamePlayerEmotion>();
                emotion.mImage = bubble.Value;
                emotion.mAnimator = ControlParams.Animator(emotionObject, g => g.Trigger("Out"));
                icon.mEmotion = emotion;
                icon.Look = slot => ShowState(slot, badge.Value, glyph.Value);
                // Switched off once everything is wired: the bubble waits for a request, the ring
                // for a voice and the slot for a player.
                emotionObject.SetActive(false);
                ring.Value.Owner.SetActive(false);
                o.SetActive(false);
            });
    }

    /// <summary>
    /// Runs at the end of each UpdateChild. A state without a glyph, such as Default, disables the
    /// disc as well, so no empty badge is left; Sync shows "…" on the muted colour.
    /// </summary>
    private static void ShowState(GamePlayerIcon slot, Image badge, Label glyph)
    {
        var (color, text) = StateBadge(slot.ScenarioState);
        badge.Color = color;
        glyph.Text = text;
        badge.Enabled = text.Length > 0;
        glyph.Enabled = text.Length > 0;
    }

    /// <summary>
    /// Searches depth first, the root itself included, and returns the first match or null, so
    /// names looked up this way should be unique below the root.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found)
                return found;
        return null;
    }

    private static Texture DefaultIcon(SceneObject o) => TextureStore.For(o.Host).LoadFile(ContentFile(DefaultIconFile));

    /// <summary>The picture of a player who has none yet, beside the button icons.</summary>
    public const string DefaultIconFile = "default-icon.png";

    /// <summary>A file of the controls' pictures in the content folder.</summary>
    private static string ContentFile(string name) => Path.Combine(Kivo.Engine.Hosting.EngineHost.Current.Folders.DataPath, "ingame", name);

    /// <summary>
    /// The width is 4 * 96 + 3 * 14 = 426, and the top is 244 + (112 - 96) / 2 = 252, which centres
    /// the buttons on the slots. A fifth button needs both counts raised.
    /// </summary>
    private static StackNode Buttons() =>
        Gui.Row(14,
                Button<GameBacklogBtn>(IconKind.Log, "BacklogButton"),
                MicButton(),
                Button<GameVolumeBtn>(IconKind.Volume, "VolumeButton"),
                Button<GameEndBtn>(IconKind.Close, "EndButton"))
            .Place(Alignment.TopRight, (4 * ButtonSize) + (3 * 14), ButtonSize, -StoryLook.Margin, Top + ((SlotSize - ButtonSize) / 2))
            .Name("Buttons");

    /// <summary>
    /// The CanvasGroup is what GameSimpleBtn dims to 0.4 while the button is not allowed; without
    /// it the look would not change.
    /// </summary>
    private static PanelNode Button<T>(IconKind icon, string name) where T : GameSimpleBtn, new() =>
        Gui.Panel(RoundButton(icon, name + "Face")).Size(ButtonSize, ButtonSize).Name(name).With<CanvasGroup>()
            .Then(o =>
            {
                var button = o.AddComponent<T>();
                // Set after the component is added, which is early enough because GameSimpleBtn
                // reads it in Start and not in Awake.
                button.mButton = o.GetComponentInChildren<Button>(includeInactive: true);
            });

    /// <summary>
    /// Three faces fill the same square and GameMicBtn shows one at a time. The solo face has no
    /// button, so it takes no click. Each face must be a direct child of this panel, since
    /// GameMicBtn climbs from the button to that level to hide the whole disc.
    /// </summary>
    private static PanelNode MicButton() =>
        Gui.Panel(RoundButton(IconKind.Microphone, "MicOn"), RoundButton(IconKind.MicrophoneOff, "MicOff"),
                Gui.Panel(Disc(StoryLook.Panel), Icon(IconKind.MicrophoneOff).Tint(StoryLook.Disabled)).Fill().Name("MicSolo"))
            .Size(ButtonSize, ButtonSize).Name("MicButton")
            .Then(o =>
            {
                var mic = o.AddComponent<GameMicBtn>();
                mic.mButtonOn = Find(o, "MicOn")!.GetComponentInChildren<Button>(includeInactive: true);
                mic.mButtonOff = Find(o, "MicOff")!.GetComponentInChildren<Button>(includeInactive: true);
                mic.mButtonSolo = Find(o, "MicSolo");
            });

    /// <summary>A round button: the icon on the story's panel colour with its edge; the click area is the whole disc.</summary>
    private static PanelNode RoundButton(IconKind icon, string name) =>
        Gui.Panel(
                Disc(StoryLook.Panel),
                Gui.Image(s => ShapeTextures.Ring(s, 128, 4)).Tint(StoryLook.PanelEdge).Fill().Name("Edge"),
                Icon(icon),
                Gui.Button("").Ghost().Fill().Name("Click"))
            .Fill().Name(name);

    private static ImageNode Disc(Color32 color) => Gui.Image(s => ShapeTextures.Disc(s, 128)).Tint(color).Fill().Name("Disc");

    private static ImageNode Icon(IconKind icon) => Gui.Icon(icon).Tint(StoryLook.Ink).Fill(new Thickness(14)).Name("Icon");

    /// <summary>The scenario's text input, hidden until an "InputField" command opens it.</summary>
    public static TextInput BuildInputField(SceneObject parent)
    {
        var input = new UiRef<TextInput>();
        var canvas = Gui.Canvas(SortOrder + 1, Gui.Input("").Place(Alignment.Center, 760, 110, 0, -80).Name("InputField").Ref(input))
            .Name("InGameInput").Build(parent);
        // The reference is filled by building the canvas, so the field can be set up only from
        // here on.
        input.Value.CharacterLimit = 24;
        input.Value.Owner.SetActive(false);
        return input.Value;
    }

    /// <summary>
    /// Sits at the bottom right, 24 further in than the story's margin.
    /// </summary>
    private static PanelNode TapGuideNode() =>
        Gui.Panel(Gui.Label("▼").FontSize(40).Center().Color(StoryLook.Gold).Fill())
            .Place(Alignment.BottomRight, 64, 64, -StoryLook.Margin - 24, -60)
            .Name("TapGuide");
}
