/*
 * Puts up a full-screen cover and runs the return to the title beneath it. Register stores a scene
 * made of one filled box and this view. Start then runs the model's steps, provided Construct has
 * supplied a model.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;

namespace Kivo.Platform.Ui;

/// <summary>The return to the title: a cover over everything while the app takes itself down and boots again.</summary>
public sealed class M00_02View : M00_00View
{
    public const string SceneName = "M00_02";

    private M00_02Model? _model;

    public void Construct(M00_02Model model) => _model = model;

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(Run(_model), "Return to the title");
    }

    private static async Task Run(M00_02Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        // Starts only after Initialize has finished, and is detached, so Run ends without waiting
        // for it.
        DetachedTask.Run(model.ReturnToTitle(), nameof(M00_02Model.ReturnToTitle));
    }

    public static void Register(SceneDirector scenes)
    {
        if (scenes.IsRegistered(SceneName))
            return;
        scenes.Register(SceneName, scene =>
        {
            var theme = UiTheme.Current;
            Gui.Canvas(M00_01Scene.CanvasSortOrder + 50,
                    Gui.Box(theme.Primary).Fill().Name("ResetCover"))
                .Name(SceneName)
                .Build(scene)
                .AddComponent(new M00_02View());
        });
    }
}
