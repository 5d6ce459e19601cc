/*
 * Builds the guest-search screen as a node tree and connects its widgets to M28_07View.
 * GuestSearch returns the node together with an attach step; Build gives the node to
 * VoiceLobbyScenes.ListScreen, then runs the attach step on the root that comes back. The UiRef
 * holders start empty and are read only inside the attach step, so it must run after the tree is
 * built. The hits list gets its row template here, and the view later fills it through the
 * scroller.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The invite screen's guest search: the own-id card, the search field with its button, and the hits.</summary>
public static class M28_07Scene
{
    /// <summary>
    /// Limit given to the search field's input. It is separate from M28_07Model.SearchMax, which
    /// caps how many hits one search asks for.
    /// </summary>
    public const int SearchLimit = 24;

    public static void Build(Scene scene)
    {
        var (content, attach) = GuestSearch();
        var root = VoiceLobbyScenes.ListScreen(scene, VoiceLobbyScenes.GuestScene, content, out var screen);
        // The view exists only once attach has run, so the slide controller is set on its return
        // value.
        attach(root)._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Owner)];
    }

    /// <summary>The own-id card, the search field with its button and the hits; the attach step puts the search's view on an object.</summary>
    public static (UiNode Node, Func<SceneObject, M28_07View> Attach) GuestSearch()
    {
        var theme = UiTheme.Current;
        var list = new UiRef<M28_07ScrollerController>();
        var empty = new UiRef<UiRect>();
        var ownPicture = new UiRef<UiRect>();
        var ownName = new UiRef<Label>();
        var ownId = new UiRef<Label>();
        var copy = new UiRef<Button>();
        var field = new UiRef<TextInput>();
        var search = new UiRef<Button>();
        var own = Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0),
                ChatLook.Picture(96).Ref(ownPicture),
                Gui.Column(spacing: 4,
                        Gui.Body("").Bold().NoWrap().Ellipsis().Plain().Ref(ownName).Height(48).Name("OwnName"),
                        Gui.Row(spacing: 8,
                                Gui.Caption(FrameLook.Text("UI_TEXT_28_7_OWN_ID")).Muted().NoWrap().Width(150),
                                Gui.Caption("").Bold().NoWrap().Ref(ownId).Grow().Name("OwnId"))
                            .Height(40))
                    .Grow().Height(92),
                Gui.Button(FrameLook.Text("UI_TEXT_1_2_COPY")).Secondary().Width(200).Ref(copy).Name("CopyId"))
            .Align(Alignment.Left).StretchAcross(false).Background(theme.SurfaceMuted, theme.Radius).Height(136).Name("OwnUser");
        var bar = Gui.Row(spacing: 16,
                Gui.Input(FrameLook.Text("UI_TEXT_28_7_PLACEHOLDER")).Limit(SearchLimit).Grow().Ref(field).Name("SearchField"),
                Gui.Button(FrameLook.Text("UI_TEXT_28_7_SEARCH")).Primary().Width(220).Ref(search).Name("Search"))
            .Height(theme.ControlHeight).Name("SearchBar");
        var hits = Gui.List().Spacing(12).Fill().Name("Hits")
            .With<M28_07ScrollerController>(c => c.CellTemplate = VoiceLobbyScenes.UserRow<M28_07CellView>((cell, row) =>
            {
                // Bind covers only the parts the invite lists share; the id line and the tap
                // button are handed over separately below. IdText is non-null here because the
                // template asks for idLine.
                row.Bind(cell);
                cell._textId = row.IdText;
                cell._button = row.Tap;
                // The search asks for friends to be left out, so the friend badge of the shared
                // row stays hidden.
                row.Badge.SetActive(false);
            }, idLine: true))
            .Ref(list);
        var node = VoiceLobbyScenes.ListWithEmpty(hits, ChatLook.EmptyState("UI_TEXT_28_7_EMPTY", "Empty").Ref(empty), own, bar);
        // The holders are read when this lambda runs, not when it is created; reading them earlier
        // would find them unfilled.
        return (node, owner => owner.AddComponent(new M28_07View
        {
            _scroller = list.Value,
            _imageEmpty = empty.Value.Owner,
            _userImageView = FrameLook.UserImage(ownPicture.Value.Owner),
            _textName = ownName.Value,
            _textId = ownId.Value,
            _buttonCopyId = copy.Value,
            _inputField = field.Value,
            _buttonSearch = search.Value,
            _inputFieldScreenFilter = owner.AddComponent(new InputFieldScreenFilter()),
        }));
    }
}
