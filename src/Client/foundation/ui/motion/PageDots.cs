using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>One page dot: its image takes the selected or the normal colour.</summary>
public sealed class PageDotView : UiComponent
{
    public Color32 NormalColor { get; set; } = new(201, 205, 214);

    public Color32 SelectedColor { get; set; } = new(30, 42, 74);

    /// <summary>The dot's image; the image of its own object unless set.</summary>
    public Image? DotImage { get; set; }

    private Image? Dot => DotImage ??= GetComponent<Image>();

    public void SetSelected(bool flg)
    {
        if (Dot is { } image)
            image.Color = flg ? SelectedColor : NormalColor;
    }

    protected override void OnUiAwake()
    {
        if (Dot is { } image)
            image.Enabled = true;
    }
}

/// <summary>A row of page dots made from a template, one of them selected.</summary>
public sealed class PageDotListView : UiComponent
{
    private readonly List<PageDotView> _pageDots = [];
    private int _currentIndex = -1;

    /// <summary>The parent of the dots; this component's own object unless set.</summary>
    public SceneObject? PageDotRoot { get; set; }

    /// <summary>What one dot looks like; it gets a <see cref="PageDotView"/> when it has none.</summary>
    public UiNode? DotTemplate { get; set; }

    public IReadOnlyList<PageDotView> PageDots => _pageDots;

    public int CurrentIndex => _currentIndex;

    /// <summary>Replaces the dots with <paramref name="count"/> new ones and selects <paramref name="index"/>.</summary>
    public void SetData(int count, int index)
    {
        var root = PageDotRoot ?? Owner;
        foreach (var child in root.Children.ToArray())
        {
            // Destruction waits for the end of the frame; hidden now, the old dots leave the layout at once.
            child.SetActive(false);
            child.Destroy();
        }

        _pageDots.Clear();
        var template = DotTemplate ?? throw new InvalidOperationException("PageDotListView has no dot template.");
        for (var i = 0; i < count; i++)
        {
            var dot = template.Build(root);
            _pageDots.Add(dot.GetComponent<PageDotView>() ?? dot.AddComponent<PageDotView>());
        }

        _currentIndex = -1;
        SetSelected(index);
    }

    public void SetSelected(int index)
    {
        if (index == _currentIndex)
            return;
        _currentIndex = index;
        for (var i = 0; i < _pageDots.Count; i++)
            _pageDots[i].SetSelected(i == index);
    }
}
