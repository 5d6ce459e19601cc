/*
 * Carries a new user through three simple screens to home. Register adds a scene for each id, and
 * Add builds the shared frame around the controls passed in, tied to a fresh FirstRunView. The
 * button calls the view's Next, which runs Step, and Step picks the work by ScreenId: movie to
 * registration, registration to the first story, story to home. Construct must have supplied the
 * model, net and room before a press has an effect.
 */
using Kivo.Engine.Logging;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;

namespace Kivo.Platform.Ui;

/// <summary>
/// The first-run screens until they are built, so a new user reaches home: the opening movie "M25_01" goes on to
/// registration, registration "M26_01" takes a name and enters the hub, and the first story "M26_03" finishes the
/// tutorial and opens home.
/// </summary>
public static class FirstRunPlaceholders
{
    public const string Movie = "M25_01";
    public const string Registration = "M26_01";
    public const string FirstStory = "M26_03";
    public const string Home = "M03_01";

    /// <summary>
    /// Each entry passes only its own controls; they are made when the scene is built, with that
    /// scene's view to bind to.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        Add(scenes, Movie, view => Gui.Button(Text("UI_TEXT_HUB_NEXT_SCREEN")).Primary().Name("Next").OnClick(view.Next));
        // The field writes each change to the view, so Step reads the name as it stands when the
        // button is pressed.
        Add(scenes, Registration, view => Gui.Column(spacing: UiTheme.Current.Spacing,
            Gui.Input("Name").Limit(24).Height(UiTheme.Current.ControlHeight).OnChanged(name => view.UserName = name).Name("NameInput"),
            Gui.Button(Text("UI_TEXT_BUTTON_OK")).Primary().Name("Register").OnClick(view.Next)));
        Add(scenes, FirstStory, view => Gui.Button(Text("UI_TEXT_HUB_NEXT_SCREEN")).Primary().Name("Finish").OnClick(view.Next));
    }

    private static void Add(SceneDirector scenes, string id, Func<FirstRunView, UiNode> controls)
    {
        // A scene registered earlier under this id wins, so a real screen must be registered
        // before this runs to take the placeholder's place.
        if (scenes.IsRegistered(id))
            return;
        scenes.Register(id, scene =>
        {
            var theme = UiTheme.Current;
            // Made before the tree, because the controls bind to its methods, and attached to the
            // root once that is built.
            var view = new FirstRunView { ScreenId = id };
            // The first story sorts as layer 2, the other two as layer 0.
            var root = Gui.Canvas(HubFrame.CanvasSortOrder(id == FirstStory ? 2 : 0),
                    Gui.Panel(
                            Gui.Box(theme.Background).Fill(),
                            Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 40),
                                    Gui.Title(id).Name("Heading"),
                                    Gui.Body(Text("UI_TEXT_HUB_PLACEHOLDER")).Muted(),
                                    controls(view))
                                .Fill())
                        .Fill(HubFrame.ContentInset).Name("Screen"))
                .Name(id)
                .Build(scene);
            root.AddComponent(view);
        });
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>The placeholder's one step onward.</summary>
    public sealed class FirstRunView : M00_00View
    {
        private M00_00Model? _model;
        private IPlatformNet? _net;
        private IPlatformRoom? _room;
        private Task? _step;

        /// <summary>
        /// Decides which branch Step takes; set when the view is made and fixed from then on.
        /// </summary>
        public string ScreenId { get; init; } = "";

        public string UserName { get; set; } = "";

        public void Construct(M00_00Model model, IPlatformNet net, IPlatformRoom room)
        {
            _model = model;
            _net = net;
            _room = room;
        }

        /// <summary>
        /// Starts at most one step at a time: a press during a running step is dropped, so the name
        /// is not sent twice. A finished step, failed or not, lets the next press try again.
        /// </summary>
        public void Next()
        {
            if (_model is null || _step is { IsCompleted: false })
                return;
            _step = Step(_model);
            DetachedTask.Run(_step, "First run " + ScreenId);
        }

        private async Task Step(M00_00Model model)
        {
            switch (ScreenId)
            {
                case Movie:
                    await model.LoadSceneGroup(Registration).ConfigureAwait(true);
                    break;
                case Registration:
                    // Spaces around the name are cut off; a field left untouched sends an empty
                    // name, and the server's answer decides.
                    var (ok, _) = await _net!.SetUserName(UserName.Trim()).ConfigureAwait(true);
                    if (!ok)
                    {
                        EngineLog.Warning("The name was not taken.");
                        // Stays on the registration screen, where the user can change the name and
                        // press again.
                        return;
                    }

                    // The story opens only after the hub has been entered; when EntryHome answers
                    // false the step ends and the screen stays.
                    if (await model.EntryHome(_room!).ConfigureAwait(true))
                        await model.LoadSceneGroup(FirstStory).ConfigureAwait(true);
                    break;
                // The first story, and any id without a case above. The tutorial is marked as
                // ended first, then this screen is unloaded, and only then home is loaded, each
                // step awaiting the one before.
                default:
                    await model.StepTutorial((int)M00_00Model.eTutorialStep.End).ConfigureAwait(true);
                    await model.UnloadSceneGroup(playAnim: true).ConfigureAwait(true);
                    await model.LoadSceneGroup(Home).ConfigureAwait(true);
                    break;
            }
        }
    }
}
