using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;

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

/// <summary>The slides' source; the slides are as tall as the picture and the longest of their texts.</summary>
public sealed class M25_02ScrollerController : EnhScrollerController<M25_02Model, M25_02CellView, M25_02CellData>
{
    private Label? _probe;

    /// <summary>The frame the slides stand in, sized to them.</summary>
    public LayoutElement? _frame;

    /// <summary>A label like the slides' texts, as wide as they are, for measuring.</summary>
    public UiNode? _textTemplate;

    public float _textWidth;
    public float _pictureHeight;
    public float _spacing;

    public override void SetCellData(List<M25_02CellData> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_frame is not null)
            _frame.PreferredHeight = _frame.MinHeight = _pictureHeight + _spacing + TextHeight(data);
        base.SetCellData(data);
    }

    private float TextHeight(List<M25_02CellData> data)
    {
        if (_textTemplate is null)
            return 0;
        if (_probe is null)
        {
            var probe = _textTemplate.Build(Owner);
            probe.SetActive(false);
            _probe = probe.GetComponent<Label>();
        }

        if (_probe is null)
            return 0;
        var height = 0f;
        foreach (var slide in data)
        {
            _probe.Text = slide.description.Length == 0 ? "" : Model.GetMasterText(slide.description);
            height = Math.Max(height, _probe.PreferredHeightAt(_textWidth));
        }

        return height;
    }

    /// <summary>Three empty slides, for trying the layout.</summary>
    public void DebCreateCellData() => SetCellData([new(), new(), new()]);
}
