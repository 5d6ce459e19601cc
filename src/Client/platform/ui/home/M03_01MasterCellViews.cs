/*
 * Holds the plain cells of the home list: the notice, the shelf heading and the banner's page
 * dots. The notice and the heading copy their row's values when bound. The page dot cell builds
 * one dot per banner in SetData and then only recolours them through Select, which the home list
 * calls as the carousel scrolls.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The first notice: its title; a tap opens its address in the browser when it has one.</summary>
public sealed class M03_01MasterCellViewNotice : EnhCellView<M03_01Model, M03_01MasterCellData>
{
    public Label? _textTitle;
    public Button? _button;

    private IDisposable? _tap;

    public override void SetData(M03_01Model model, M03_01MasterCellData data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        if (_textTitle is not null)
            model.SetTMPTextLimited(_textTitle, data.newsInfo?.Title ?? "");
        // Replaced at each binding, as the listener captures the address of one notice.
        _tap?.Dispose();
        var url = data.newsInfo?.Url;
        _tap = _button?.Clicked.Subscribe(_ => model.ClickNewsInfo(url));
    }

    protected override void OnUiDestroy() => _tap?.Dispose();
}

/// <summary>A shelf's heading.</summary>
public sealed class M03_01MasterCellViewCategory : EnhCellView<M03_01Model, M03_01MasterCellData>
{
    public Label? _textName;

    public override void SetData(M03_01Model model, M03_01MasterCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_textName is not null)
            _textName.Text = data.name;
    }
}

/// <summary>The carousel's page dots: one per banner, the banner in view drawn selected.</summary>
public sealed class M03_01MasterCellViewPageDot : ListCell
{
    public SceneObject? _dotContainer;
    public UiNode? _dotTemplate;

    private readonly List<M03_01PageDotView> _dots = [];
    /// <summary>
    /// The selected dot after wrapping, or -1 while none has been chosen since the dots were built.
    /// </summary>
    private int _currentIndex = -1;
    private int _dotCount = 1;

    public IReadOnlyList<M03_01PageDotView> Dots => _dots;

    public int CurrentIndex => _currentIndex;

    public void SetData(int count, int index)
    {
        // Destroying a child can change the collection, so the loop runs over a copy.
        if (_dotContainer is not null)
            foreach (var child in _dotContainer.Children.ToList())
                child.Destroy();
        _dots.Clear();
        // Without a container or a template no dots are built, yet the index is still tracked.
        for (var i = 0; i < count && _dotContainer is not null && _dotTemplate is not null; i++)
        {
            var dot = _dotTemplate.Build(_dotContainer);
            _dots.Add(dot.GetComponent<M03_01PageDotView>() ?? dot.AddComponent<M03_01PageDotView>());
        }

        // Forgets the old choice; otherwise Select would return early on an equal index and leave
        // the new dots without their colours.
        _currentIndex = -1;
        _dotCount = count;
        Select(index);
    }

    public void Select(int index)
    {
        // Wraps at both ends: with three dots, 4 becomes 1 and -1 becomes 2. A count of 0 skips
        // the remainder, which would divide by zero.
        var effective = _dotCount == 0 ? index : ((index % _dotCount) + _dotCount) % _dotCount;
        // The carousel reports its index on every scroll change, so an unchanged one stops here
        // without recolouring.
        if (effective == _currentIndex)
            return;
        _currentIndex = effective;
        for (var i = 0; i < _dots.Count; i++)
            _dots[i].SetSelected(i == effective);
    }
}

/// <summary>One page dot.</summary>
public sealed class M03_01PageDotView : SceneComponent
{
    public Image? _image;
    public Color32 _selectedColor = Color32.White;
    public Color32 _normalColor = Color32.White;

    public bool IsSelected { get; private set; }

    public void SetSelected(bool flag)
    {
        IsSelected = flag;
        if (_image is not null)
            _image.Color = flag ? _selectedColor : _normalColor;
    }
}
