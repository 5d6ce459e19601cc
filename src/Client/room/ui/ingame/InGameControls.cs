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
    public const int SortOrder = ScenarioViews.SortOrder + 3;
    public const int Slots = 4;
    public const float SlotSize = 112;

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
        var canvas = Gui.Canvas(SortOrder, Strip(), Buttons(), TapGuideNode()).Name("InGameControls").Build(parent);
        var ui = canvas.AddComponent<InGameUI>();
        ui.GameIconCtrl = canvas.GetComponentInChildren<GameIconCtrl>(includeInactive: true)!;
        ui.mGameEndBtn = canvas.GetComponentInChildren<GameEndBtn>(includeInactive: true);
        ui.mGameLogBtn = canvas.GetComponentInChildren<GameBacklogBtn>(includeInactive: true);
        ui.mGameMicBtn = canvas.GetComponentInChildren<GameMicBtn>(includeInactive: true);
        ui.mGameVolumeBtn = canvas.GetComponentInChildren<GameVolumeBtn>(includeInactive: true);
        ui.mBGs = [Find(canvas, "StripBackground")!];
        ui.mBGs[0].SetActive(false);
        var guide = canvas.AddComponent<TapGuide>();
        guide.mUITapGuide = Find(canvas, "TapGuide");
        guide.Clear();
        return new Parts(ui, guide);
    }

    private static PanelNode Strip()
    {
        var slots = Enumerable.Range(0, Slots).Select(Slot).ToArray();
        return Gui.Panel(
                Gui.Panel().Background(StoryLook.Panel, 40).Fill().Name("StripBackground"),
                Gui.Row(18, new Thickness(18, 14, 18, 14), slots).Name("Slots").Fill())
            .Place(Alignment.TopLeft, Slots * (SlotSize + 18) + 18, SlotSize + 28, StoryLook.Margin + 200, 36)
            .Name("IconStrip")
            .Then(o =>
            {
                var strip = o.AddComponent<GameIconCtrl>();
                strip.mIcons = [.. o.GetComponentsInChildren<GamePlayerIcon>(includeInactive: true)];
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
                    .Place(Alignment.TopRight, 60, 60, 22, -30).Name("Emotion"))
            .Size(SlotSize, SlotSize)
            .Name("Slot" + index)
            .Then(o =>
            {
                var icon = o.AddComponent<GamePlayerIcon>();
                icon.mImage = picture.Value;
                icon.mSpeakingImage = ring.Value;
                icon.mDefaultIconTexture = DefaultIcon(o);
                icon.mImage.Texture = icon.mDefaultIconTexture;
                icon.mBaseAnimator = ControlParams.Animator(o, g => g.Bool("Enable").Int("PlayerStateID"));
                var state = badge.Value.Owner.Parent!;
                icon.mScenarioAnimator = ControlParams.Animator(state, g => g.Int("ScenarioStatus"));
                var emotionObject = bubble.Value.Owner.Parent!;
                var emotion = o.AddComponent<GamePlayerEmotion>();
                emotion.mImage = bubble.Value;
                emotion.mAnimator = ControlParams.Animator(emotionObject, g => g.Trigger("Out"));
                icon.mEmotion = emotion;
                icon.Look = slot => ShowState(slot, badge.Value, glyph.Value);
                emotionObject.SetActive(false);
                ring.Value.Owner.SetActive(false);
                o.SetActive(false);
            });
    }

    private static void ShowState(GamePlayerIcon slot, Image badge, Label glyph)
    {
        var (color, text) = StateBadge(slot.ScenarioState);
        badge.Color = color;
        glyph.Text = text;
        badge.Enabled = text.Length > 0;
        glyph.Enabled = text.Length > 0;
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found)
                return found;
        return null;
    }

    private static Texture DefaultIcon(SceneObject o) => TextureStore.For(o.Host).LoadFile(Path.Combine(o.Host.Folders.DataPath, DefaultIconFile));

    /// <summary>The picture of a player who has none yet, in the content folder.</summary>
    public const string DefaultIconFile = "ingame/default-icon.png";

    private static StackNode Buttons() =>
        Gui.Row(14,
                Button<GameBacklogBtn>("Log", "BacklogButton"),
                MicButton(),
                Button<GameVolumeBtn>("Vol", "VolumeButton"),
                Button<GameEndBtn>("End", "EndButton"))
            .Place(Alignment.TopRight, 4 * 96 + 3 * 14, 96, -StoryLook.Margin, 196)
            .Name("Buttons");

    private static PanelNode Button<T>(string text, string name) where T : GameSimpleBtn, new() =>
        Gui.Panel(RoundButton(text, name + "Face")).Size(96, 96).Name(name).With<CanvasGroup>()
            .Then(o =>
            {
                var button = o.AddComponent<T>();
                button.mButton = o.GetComponentInChildren<Button>(includeInactive: true);
            });

    private static PanelNode MicButton() =>
        Gui.Panel(RoundButton("Mic", "MicOn"), RoundButton("Mute", "MicOff"),
                Gui.Panel(Gui.Label("Solo").FontSize(24).Center().Color(StoryLook.InkMuted).Fill()).Background(StoryLook.Panel, 48).Fill().Name("MicSolo"))
            .Size(96, 96).Name("MicButton")
            .Then(o =>
            {
                var mic = o.AddComponent<GameMicBtn>();
                mic.mButtonOn = Find(o, "MicOn")!.GetComponent<Button>();
                mic.mButtonOff = Find(o, "MicOff")!.GetComponent<Button>();
                mic.mButtonSolo = Find(o, "MicSolo");
            });

    private static ButtonNode RoundButton(string text, string name) => Gui.Button(text).Secondary().Fill().Name(name);

    /// <summary>The scenario's text input, hidden until an "InputField" command opens it.</summary>
    public static TextInput BuildInputField(SceneObject parent)
    {
        var input = new UiRef<TextInput>();
        var canvas = Gui.Canvas(SortOrder + 1, Gui.Input("").Place(Alignment.Center, 760, 110, 0, -80).Name("InputField").Ref(input))
            .Name("InGameInput").Build(parent);
        input.Value.CharacterLimit = 24;
        input.Value.Owner.SetActive(false);
        return input.Value;
    }

    private static PanelNode TapGuideNode() =>
        Gui.Panel(Gui.Label("▼").FontSize(40).Center().Color(StoryLook.Gold).Fill())
            .Place(Alignment.BottomRight, 64, 64, -StoryLook.Margin - 24, -60)
            .Name("TapGuide");
}
