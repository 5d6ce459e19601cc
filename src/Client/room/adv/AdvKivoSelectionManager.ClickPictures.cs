using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Stage;
using Kivo.Scenario.Views;

namespace Kivo.Room.Adv;

// Pictures that are options: their captions, made from the template when the picture is added, kept on the picture
// where the stage draws it and destroyed when the selection is cleared; and the grey of a disabled one, taken off then.
public partial class AdvKivoSelectionManager
{
    private readonly List<SceneObject> mSelectionClickTexts = [];
    private readonly List<StagePicture> mDisabledPictures = [];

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

    private void RestoreDisabledPictures()
    {
        foreach (var picture in mDisabledPictures)
            if (picture.Tint == mDisabledTint)
                picture.Tint = Color32.White;
        mDisabledPictures.Clear();
    }

    private void DestroySelectionClickTexts()
    {
        foreach (var caption in mSelectionClickTexts)
            caption.Destroy();
        mSelectionClickTexts.Clear();
    }
}
