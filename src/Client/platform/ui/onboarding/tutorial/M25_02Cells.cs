using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>One slide: its picture and the master text id of its description.</summary>
public sealed class M25_02CellData
{
    public Texture? image;
    public string description = "";
}

/// <summary>A slide's cell: the picture over its text.</summary>
public sealed class M25_02CellView : EnhCellView<M25_02Model, M25_02CellData>
{
    public RawImage? _tutorialImage;
    public Label? _tutorialText;

    public override void SetData(M25_02Model model, M25_02CellData data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        _tutorialImage ??= Owner.Children.Count > 0 ? Owner.Children[0].GetComponent<RawImage>() : null;
        _tutorialText ??= Owner.Children.Count > 1 ? Owner.Children[1].GetComponent<Label>() : null;
        if (_tutorialImage is not null)
            _tutorialImage.Texture = data.image;
        if (_tutorialText is not null)
            _tutorialText.Text = data.description.Length == 0 ? "" : model.GetMasterText(data.description);
    }
}

/// <summary>The slides' source.</summary>
public sealed class M25_02ScrollerController : EnhScrollerController<M25_02Model, M25_02CellView, M25_02CellData>
{
    /// <summary>Three empty slides, for trying the layout.</summary>
    public void DebCreateCellData() => SetCellData([new(), new(), new()]);
}
