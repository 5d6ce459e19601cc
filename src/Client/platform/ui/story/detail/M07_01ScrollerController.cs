/*
 * Turns the chosen story into an ordered list of typed rows and serves them to the list view as
 * its source. Construct has to supply the model first; SetCellData then builds the rows and
 * reloads the list, which asks back for the count, the sizes and the cells. The sizes come from
 * the templates, measured once when the list is first needed, so the templates must be set before
 * that. SetCellData replaces Rows as a whole, while ReloadData keeps them.
 */
using Orbisk;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story page's rows: the main card, a border and at most two linked stories when there are linkages, and
/// a heading with the strip of recommendations (at least three entries, empty ones after the stories).
/// </summary>
public sealed class M07_01ScrollerController : SceneComponent, IListViewSource
{
    public const int relationStoryMax = 2;
    public const int RecommendedMin = 3;

    public UiNode? _mainTemplate;
    public UiNode? _relationTemplate;
    public UiNode? _categoryTemplate;
    public UiNode? _recommendedTemplate;
    public UiNode? _borderTemplate;

    /// <summary>
    /// Height by row type, filled once by Scroller; a template changed after that keeps its old
    /// height here.
    /// </summary>
    private readonly Dictionary<M07_01CellData.CellType, float> _heights = [];
    private M07_01Model? _model;
    private ListView? _scroller;

    public List<M07_01CellData> Rows { get; private set; } = [];

    public void Construct(M07_01Model model) => _model = model ?? throw new ArgumentNullException(nameof(model));

    /// <summary>
    /// Without a model or a chosen story the main row is still built. The source is set before the
    /// reload, which needs it to ask for rows.
    /// </summary>
    public void SetCellData()
    {
        Rows = BuildRows(_model?.ChosenStoryDetail);
        var scroller = Scroller();
        scroller.Source = this;
        ReloadData();
    }

    /// <summary>
    /// Shows the present rows again from the top without building new ones, which is enough when
    /// the save data changed but the story did not.
    /// </summary>
    public void ReloadData()
    {
        var scroller = Scroller();
        scroller.Reload();
        scroller.ScrollPosition = 0;
    }

    /// <summary>
    /// Three linkages and one recommendation give Main, Border, Relation, Relation, Category,
    /// Recommended; the third linkage is dropped. A null story or empty lists give Main alone.
    /// </summary>
    public static List<M07_01CellData> BuildRows(Wendra.Lumo.ServiceDefinition.Types.Platform.StoryDetail? story)
    {
        List<M07_01CellData> rows = [new() { Type = M07_01CellData.CellType.Main }];
        var linkages = story?.Linkages ?? [];
        if (linkages.Length > 0)
            rows.Add(new() { Type = M07_01CellData.CellType.Border });
        rows.AddRange(linkages.Take(relationStoryMax).Select(l => new M07_01CellData { Type = M07_01CellData.CellType.Relation, storyLinkage = l }));
        var recommended = story?.RecommendedStories ?? [];
        if (recommended.Length > 0)
        {
            rows.Add(new() { Type = M07_01CellData.CellType.Category });
            var strip = new M07_01CellData { Type = M07_01CellData.CellType.Recommended };
            strip.childData.AddRange(recommended.Select(s => (M07_01StoryCellData?)new M07_01StoryCellData { Story = s }));
            // One story becomes story, null, null, while five stay five. Whoever reads childData
            // must expect the nulls.
            while (strip.childData.Count < RecommendedMin)
                strip.childData.Add(null);
            rows.Add(strip);
        }

        return rows;
    }

    public int GetNumberOfCells(ListView scroller) => Rows.Count;

    public float GetCellViewSize(ListView scroller, int dataIndex)
    {
        var type = Rows[dataIndex].Type;
        if (_heights.TryGetValue(type, out var height))
            return height;
        Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "M07_01ScrollerController GetCellViewSize Unknown CellType {0}", type));
        // A type without a measured height gets that of the main card, or 0 if that is missing
        // too.
        return _heights.GetValueOrDefault(M07_01CellData.CellType.Main);
    }

    public ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        var row = Rows[dataIndex];
        switch (row.Type)
        {
            case M07_01CellData.CellType.Main:
                return Bind<M07_01CellViewMain>(scroller, _mainTemplate, row);
            case M07_01CellData.CellType.Relation:
                return Bind<M07_01CellViewRelation>(scroller, _relationTemplate, row);
            case M07_01CellData.CellType.Category:
                return Bind<M07_01CellViewCategory>(scroller, _categoryTemplate, row);
            case M07_01CellData.CellType.Recommended:
                return Bind<M07_01CellViewStory>(scroller, _recommendedTemplate, row);
            case M07_01CellData.CellType.Border:
                return Bind<M07_01CellViewBorder>(scroller, _borderTemplate, row);
            default:
                Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "M07_01ScrollerController GetCellView Unknown CellType {0}", row.Type));
                return null!;
        }
    }

    int IListViewSource.GetCellCount(ListView list) => GetNumberOfCells(list);

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => GetCellViewSize(list, dataIndex);

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex) => GetCellView(list, dataIndex, cellIndex);

    private T Bind<T>(ListView scroller, UiNode? template, M07_01CellData row) where T : EnhCellView<M07_01Model, M07_01CellData>, new()
    {
        // A missing template stops with an error that names the row type. The model is passed on
        // unchecked, so Construct must have run before the list asks for cells.
        var cell = scroller.GetCell<T>(template ?? throw new InvalidOperationException("The story page has no template for " + row.Type));
        cell.SetData(_model!, row);
        return cell;
    }

    private ListView Scroller()
    {
        if (_scroller is not null)
            return _scroller;
        _scroller = GetComponent<ListView>() ?? throw new InvalidOperationException("The story page's rows need a ListView on their object.");
        // _scroller has to be assigned before this loop, because Measure reads it.
        foreach (var (type, template) in new[]
                 {
                     (M07_01CellData.CellType.Main, _mainTemplate), (M07_01CellData.CellType.Relation, _relationTemplate),
                     (M07_01CellData.CellType.Category, _categoryTemplate), (M07_01CellData.CellType.Recommended, _recommendedTemplate),
                     (M07_01CellData.CellType.Border, _borderTemplate),
                 })
            _heights[type] = Measure(template);
        return _scroller;
    }

    /// <summary>
    /// Measures under the object that holds the list's content, or under this component's own
    /// object when there is no content yet.
    /// </summary>
    private float Measure(UiNode? template) => CellTemplateSize.Height(template, _scroller!.Scroll.Content?.Owner ?? Owner);
}
