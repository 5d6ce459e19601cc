using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Views;

namespace Kivo.Room.Adv;

// Captions on pictures that are options: made from the template when the picture is added, kept on the picture
// where the stage draws it, destroyed when the selection is cleared.
public partial class AdvKivoSelectionManager
{
    private readonly List<SceneObject> mSelectionClickTexts = [];

    /// <summary>Makes the caption of a picture option from its text (scene data); without it pictures get no caption.</summary>
    public Func<string, UiNode>? mSelectionClickTextTemplate { get; set; }

    /// <summary>The captions on show, one per picture option with a text.</summary>
    public IReadOnlyList<SceneObject> SelectionClickTexts => mSelectionClickTexts;

    private void AddSelectionClickText(string pictureName, string text)
    {
        if (text.Length == 0 || mSelectionClickTextTemplate is not { } template
            || Engine.UiManagerObject?.GetComponentInChildren<StageView>(includeInactive: true) is not { } stage)
            return;
        var caption = Gui.Panel(template(text))
            .Fill()
            .Name("SelectionClickText " + pictureName)
            .With<StagePictureFollower>(f => (f.Stage, f.PictureName) = (stage, pictureName))
            .Build(stage.Owner);
        mSelectionClickTexts.Add(caption);
    }

    private void DestroySelectionClickTexts()
    {
        foreach (var caption in mSelectionClickTexts)
            caption.Destroy();
        mSelectionClickTexts.Clear();
    }
}
