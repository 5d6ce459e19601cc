/*
 * Turns the model's ruby and ticket products into a flat table of rows and serves it to the
 * ListView on the same object. Awake registers this component as the list's source, Construct
 * hands over the model, and Initialize does nothing until both have happened. Initialize measures
 * the templates once, rebuilds _rowInfoList and reloads the list, which then asks for counts,
 * sizes and cells by row index. The interface members forward to the public methods, and FillRow
 * puts prices and icons from the model's purchase manager on the buttons. The templates must be
 * assigned before the first Initialize, because their heights are not measured again.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Store;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shop's list: a banner, then the ruby title and rows of up to three ruby products, then the same for tickets.
/// The table of rows is rebuilt from the model's lists on every focus.
/// </summary>
public sealed class M13_01ScrollerController : SceneComponent, IListViewSource
{
    /// <summary>
    /// ShopScenes builds this many cards into the row template and FillRow visits this many
    /// buttons, so both follow the one constant.
    /// </summary>
    public const int kColumnItemMax = 3;
    public const string TextCategoryRuby = "UI_TEXT_13_1_1_6";
    public const string TextCategoryTicket = "UI_TEXT_13_1_1_9";

    public enum ERowType
    {
        kBanner = 0,
        kCategoryRuby = 1,
        kProductsRuby = 2,
        kCategoryTicket = 3,
        kProductsTicket = 4,
    }

    public sealed class CColumnInfo
    {
        /// <summary>
        /// Zero-based position in its own ruby or ticket list, not in the row: the fourth ruby
        /// product has 3 although it stands first in the second row.
        /// </summary>
        public int iProductNo;
        public Product? rProduct;
        /// <summary>
        /// Null when the model has no info list or no entry carries the product's id; FillRow then
        /// hides the button.
        /// </summary>
        public ProductInfo? rProductInfo;
    }

    public sealed class CRowInfo
    {
        public ERowType eRowType;
        public float fHeight;
        /// <summary>
        /// Number of filled columns, 1 to kColumnItemMax in a product row; it stays 0 for the
        /// banner and the titles.
        /// </summary>
        public int iNbColumn;
        /// <summary>
        /// Set for product rows and null for the others, so the row type has to be checked before
        /// reading it.
        /// </summary>
        public List<CColumnInfo>? columnList;
    }

    private readonly List<CRowInfo> _rowInfoList = [];
    private ListView? _scroller;
    private M13_01Model? _model;
    private int _iNbProductRuby;
    private int _iNbProductTicket;
    private int _iNbRowRuby;
    private int _iNbRowTicket;
    private float _heightBanner;
    private float _heightCategory;
    private float _heightProductRow;
    /// <summary>
    /// Keeps the three heights from the first Initialize, so later focuses build no more probes.
    /// </summary>
    private bool _measured;

    public UiNode? _cellViewPrefab_Banner;
    public UiNode? _cellViewPrefab_Category;
    public UiNode? _cellViewPrefab_ProductRow;

    public IReadOnlyList<CRowInfo> Rows => _rowInfoList;

    public void Construct(M13_01Model model) => _model = model;

    protected override void Awake()
    {
        _scroller = GetComponent<ListView>() ?? throw new InvalidOperationException("The shop list needs a ListView on its object.");
        _scroller.Source = this;
    }

    /// <summary>Rebuilds the rows from the model's lists and shows them from the top.</summary>
    public void Initialize()
    {
        if (_model is null || _scroller is null)
            return;
        if (!_measured)
        {
            _heightBanner = Measure(_cellViewPrefab_Banner);
            _heightCategory = Measure(_cellViewPrefab_Category);
            _heightProductRow = Measure(_cellViewPrefab_ProductRow);
            _measured = true;
        }

        _iNbProductRuby = _model.ProductRubyList?.Count ?? 0;
        _iNbProductTicket = _model.ProductTicketList?.Count ?? 0;
        // Rounds up to whole rows: 7 products give (7 + 2) / 3 = 3, while 0 products give 2 / 3 =
        // 0 and the section is left out.
        _iNbRowRuby = (_iNbProductRuby + kColumnItemMax - 1) / kColumnItemMax;
        _iNbRowTicket = (_iNbProductTicket + kColumnItemMax - 1) / kColumnItemMax;

        _rowInfoList.Clear();
        // The banner is added unconditionally, so the table has one row even when both product
        // lists are empty.
        _rowInfoList.Add(new CRowInfo { eRowType = ERowType.kBanner, fHeight = _heightBanner });
        AddSection(ERowType.kCategoryRuby, ERowType.kProductsRuby, _iNbRowRuby, _model.ProductRubyList, _model.ProductInfoRubyList);
        AddSection(ERowType.kCategoryTicket, ERowType.kProductsTicket, _iNbRowTicket, _model.ProductTicketList, _model.ProductInfoTicketList);
        // The table is complete before the reload, so the counts and sizes the list reads belong
        // to the new rows.
        _scroller.ScrollPosition = 0;
        _scroller.Reload();
    }

    /// <summary>
    /// Adds a title and its product rows, or nothing for an empty list, so no title stands alone.
    /// Four products give the title, a row with numbers 0 to 2 and a row with number 3.
    /// </summary>
    private void AddSection(ERowType category, ERowType products, int rows, IReadOnlyList<Product>? list, IReadOnlyList<ProductInfo>? infos)
    {
        if (rows <= 0 || list is null)
            return;
        _rowInfoList.Add(new CRowInfo { eRowType = category, fHeight = _heightCategory });
        // The inner loop advances n. It takes at least one product on each pass, because the new
        // row is empty and n is still below the count, so this loop ends.
        for (var n = 0; n < list.Count;)
        {
            var row = new CRowInfo { eRowType = products, fHeight = _heightProductRow, columnList = [] };
            for (; n < list.Count && row.columnList.Count < kColumnItemMax; n++)
                row.columnList.Add(new CColumnInfo
                {
                    iProductNo = n,
                    rProduct = list[n],
                    rProductInfo = infos is null ? null : FindProductInfo(infos, list[n].Original.Id),
                });
            row.iNbColumn = row.columnList.Count;
            _rowInfoList.Add(row);
        }
    }

    /// <summary>
    /// Searches from the start and returns the first entry with exactly this id; a duplicate
    /// further on is not reached.
    /// </summary>
    private static ProductInfo? FindProductInfo(IReadOnlyList<ProductInfo> infos, string storeId)
    {
        foreach (var info in infos)
            if (info.ProductId == storeId)
                return info;
        return null;
    }

    public int GetNumberOfCells(ListView scroller) => _rowInfoList.Count;

    /// <summary>
    /// An index outside the table has size 0 here, whereas asking for its cell through the
    /// interface throws.
    /// </summary>
    public float GetCellViewSize(ListView scroller, int dataIndex) =>
        dataIndex >= 0 && dataIndex < _rowInfoList.Count ? _rowInfoList[dataIndex].fHeight : 0;

    public ListCell? GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        if (dataIndex < 0 || dataIndex >= _rowInfoList.Count)
            return null;
        var row = _rowInfoList[dataIndex];
        switch (row.eRowType)
        {
            case ERowType.kBanner:
                return scroller.GetCell<M13_01CellViewBanner>(_cellViewPrefab_Banner!);
            // Both titles share one template with an empty label, so the row type picks the text
            // each time a cell is served.
            case ERowType.kCategoryRuby or ERowType.kCategoryTicket:
                var title = scroller.GetCell<M13_01CellViewCategory>(_cellViewPrefab_Category!);
                if (title.Owner.GetComponentInChildren<Label>(includeInactive: true) is { } text)
                    text.Text = MasterSubSystem.instance.texts.GetTextById(row.eRowType == ERowType.kCategoryRuby ? TextCategoryRuby : TextCategoryTicket);
                return title;
            case ERowType.kProductsRuby or ERowType.kProductsTicket:
                var cell = scroller.GetCell<M13_01CellViewProductRow>(_cellViewPrefab_ProductRow!);
                FillRow(cell, row, row.eRowType == ERowType.kProductsRuby ? ProductType.Ruby : ProductType.Ticket);
                return cell;
            default:
                return null;
        }
    }

    /// <summary>
    /// Visits all the buttons, not just the filled ones, so that the spare ones are hidden: with
    /// iNbColumn 1, buttons 1 and 2 go. Without a purchase manager there are no prices to show, and
    /// the whole row is hidden.
    /// </summary>
    private void FillRow(M13_01CellViewProductRow cell, CRowInfo row, ProductType type)
    {
        var manager = _model!.PurchaseMng;
        for (var i = 0; i < kColumnItemMax; i++)
        {
            var button = cell.GetButton(i);
            button.SetData(_model);
            if (i >= row.iNbColumn || manager is null)
            {
                button.Owner.SetActive(false);
                continue;
            }

            var column = row.columnList![i];
            // Every listed product should have its catalogue entry; one without could only be shown wrong.
            if (column.rProductInfo is not { } info)
            {
                Orbisk.Debug.LogWarning("No catalogue entry for the shop's product " + column.rProduct?.Original.Id + ": its button is hidden.");
                button.Owner.SetActive(false);
                continue;
            }

            var id = info.ProductId ?? "";
            button.ApplyData(type, column.iProductNo, info.PaidCount, info.FreeCount,
                manager.GetProductPriceString(type, id), manager.GetProductIconID(type, id));
        }
    }

    int IListViewSource.GetCellCount(ListView list) => GetNumberOfCells(list);

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => GetCellViewSize(list, dataIndex);

    /// <summary>
    /// The interface promises a cell, so the null that GetCellView gives for an index outside the
    /// table becomes an exception here.
    /// </summary>
    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex) =>
        GetCellView(list, dataIndex, cellIndex) ?? throw new ArgumentOutOfRangeException(nameof(dataIndex), dataIndex, "The shop has no row there.");

    /// <summary>
    /// Builds a throwaway copy under the list's content, or under this object if there is none,
    /// reads its height and destroys it. A missing template counts as height 0. The template's root
    /// must carry a UiRect.
    /// </summary>
    private float Measure(UiNode? template)
    {
        if (template is null)
            return 0;
        var probe = template.Build(_scroller!.Scroll.Content?.Owner ?? Owner);
        probe.SetActive(false);
        var height = probe.GetComponent<UiRect>()!.SizeDelta.Y;
        probe.Destroy();
        return height;
    }
}
