/*
 * Registers a builder for the introduction dialog which declares the card, copies its widgets into
 * an M80_06View and hands that view to DialogFrame. Each UiRef is only a holder while the layout
 * is declared, so its Value is read after the frame has been built. Title, story name and picture
 * start out blank, and the view fills them when it gains focus.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>The introduction dialog "M80_06": a card over the dimmed screen with the title, the story's image and name, and Back.</summary>
public static class M80_06Scene
{
    public const string Name = "M80_06";
    private const int Layer = 3;

    public static void Register(SceneDirector scenes)
    {
        // Makes a repeated call harmless: the name keeps the builder it already has.
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (title, name, picture, spinner, story, image, back, card) =
            (new UiRef<Label>(), new UiRef<Label>(), new UiRef<RawImage>(), new UiRef<Image>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<UiRect>());
        // The ring lies over the picture and starts hidden. The story button fills two references:
        // the button for clicks, the label for the name.
        var root = DialogFrame.Build(scene, Name, HubFrame.CanvasSortOrder(Layer),
                DialogFrame.Card(960, 1000, new Thickness(48, 48),
                        Gui.Heading("").Center().Ref(title).Name("Title"),
                        Gui.Panel(
                                Gui.Box(theme.SurfaceMuted).Rounded(24).Fill(),
                                Gui.Picture(null).Rounded(24).Fill().Ref(picture).Name("Image"),
                                Gui.Image(s => ShapeTextures.Ring(s, 96, 12)).Tint(theme.Primary).Place(Alignment.Center, 96, 96).Ref(spinner).Name("Loading").Hidden())
                            .Height(540).With<Button>().Ref(image).Name("ImageButton"),
                        Gui.Button("").Secondary().Ref(story).Ref(name).Name("Story"),
                        Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Ref(back).Name("Back").With<EscapeKeyBindToButton>())
                    .Ref(card));
        // White is shown while the real image downloads. The indicator is the spinner's owning
        // object, since the view switches it on and off.
        var view = new M80_06View
        {
            _buttonBack = back.Value,
            _buttonStory = story.Value,
            _buttonImage = image.Value,
            _image = picture.Value,
            _defaultTexture = TextureStore.For(scene.Host).White,
            _indicator = spinner.Value.Owner,
            _textTitle = title.Value,
            _textStoryName = name.Value,
        };
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
