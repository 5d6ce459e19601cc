/*
 * Keeps a list of text options with one chosen index, and builds the popup list only while it is
 * open. A click toggles between Open, which creates an overlay under the root canvas's object, and
 * Close, which destroys it; picking a row goes through Choose, which closes and then assigns
 * Value. Assignments to the value meet in Set, which clamps, updates the caption and optionally
 * notifies. The overlay field doubles as the open flag, so it and the back-key subscription are
 * created and cleared together.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using R3;

namespace Kivo.Engine.Ui.Widgets;

/// <summary>
/// A choice among text options: shows the chosen one; a click opens the list above everything else on its canvas,
/// below the widget (above it when there is no room), and a click on an option chooses it. A click outside, or the
/// back key, closes the list without a change.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickReceiver
{
    /// <summary>
    /// Shared by the row buttons, the popup height and the initial scroll offset, which must agree.
    /// </summary>
    private const float RowHeight = 104;
    private readonly Subject<int> _changed = new();
    private readonly List<string> _options = [];
    private int _value;
    private SceneObject? _overlay;
    private IDisposable? _backSubscription;

    public Observable<int> ValueChanged => _changed;

    public IReadOnlyList<string> Options => _options;

    /// <summary>The label that shows the chosen option.</summary>
    public Label? Caption { get; set; }

    /// <summary>Most rows shown before the list scrolls.</summary>
    public int MaxVisibleRows { get; set; } = 6;

    public bool IsOpen => _overlay is not null;

    /// <summary>The chosen option's index; -1 when there are no options.</summary>
    public int Value
    {
        get => _options.Count == 0 ? -1 : _value;
        set => Set(value, notify: true);
    }

    public string? SelectedText => Value < 0 ? null : _options[_value];

    /// <summary>
    /// Replaces the options without publishing a change. The inner Max keeps the clamp range valid
    /// for an empty list: the field becomes 0 while Value reports -1.
    /// </summary>
    public void SetOptions(IEnumerable<string> options, int selected = 0)
    {
        _options.Clear();
        _options.AddRange(options);
        _value = Math.Clamp(selected, 0, Math.Max(0, _options.Count - 1));
        ShowCaption();
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
            return;
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        if (IsOpen || _options.Count == 0 || Rect.Canvas is not { } canvas)
            return;
        var theme = UiTheme.Current;
        var root = canvas.RootCanvas;
        var me = Rect.WorldRect;
        var rows = Math.Min(_options.Count, MaxVisibleRows);
        // The extra 16 covers the scroll area's insets of 8 above and below: 6 rows give 6 * 104 +
        // 16 = 640.
        var height = (rows * RowHeight) + 16;
        var below = me.Bottom + 12;
        // With a root height of 1920 and a widget from 1500 to 1600, below is 1612 and 1612 + 640
        // passes 1896, so the list starts at 1500 - 12 - 640 = 848.
        var top = below + height <= root.Size.Y - 24 ? below : Math.Max(24, me.Y - 12 - height);

        var list = Gui.Column(spacing: 0, padding: new Thickness(0, 8));
        for (var i = 0; i < _options.Count; i++)
        {
            // Each lambda needs its own copy; capturing the loop variable would make every row
            // choose the final count.
            var index = i;
            var chosen = i == _value;
            list.Add(Gui.Button(_options[i]).Ghost().Height(RowHeight).TextAlign(Alignment.Left)
                .TextColor(chosen ? theme.Primary : theme.Text).Bold(chosen).OnClick(() => Choose(index)));
        }

        var panel = Gui.Scroll(list.Fit()).Movement(ScrollMovement.Clamped);
        var overlay = Gui.Panel(
                Gui.Panel().BlockPointers().Fill().With<Button>(b => b.OnClick(Close)).Then(o => o.GetComponent<Button>()!.Transition = SelectableTransition.None),
                Gui.Panel(panel.Fill(new Thickness(0, 8)))
                    .Background(theme.Surface, theme.Radius).Outline(theme.Outline, 2).Shadow(28)
                    .Anchors(Vector2.Zero, Vector2.Zero, new Vector2(me.X, top), new Vector2(me.Right, top + height), Vector2.Zero))
            .Name("DropdownList")
            .Fill()
            .With<Canvas>(c =>
            {
                c.OverrideSorting = true;
                c.SortOrder = root.SortOrder + 1000;
            });
        _overlay = overlay.Build(root.Owner);
        _backSubscription = UiSystem.Events.InterceptBack(() =>
        {
            Close();
            return true;
        });
        var scroll = _overlay.GetComponentInChildren<ScrollView>();
        // Asks for the chosen row to be the last one in view: value 9 with 6 rows gives (9 - 6 +
        // 1) * 104 = 416.
        if (scroll is not null && _value >= rows)
            scroll.Offset = new Vector2(0, (_value - rows + 1) * RowHeight);
    }

    public void Close()
    {
        _backSubscription?.Dispose();
        _backSubscription = null;
        _overlay?.Destroy();
        _overlay = null;
    }

    protected override void OnUiAwake() => ShowCaption();

    /// <summary>
    /// The overlay hangs under the root canvas, not this widget, so it must be closed explicitly.
    /// </summary>
    protected override void OnUiDisable()
    {
        base.OnUiDisable();
        Close();
    }

    protected override void OnUiDestroy()
    {
        Close();
        _changed.OnCompleted();
        _changed.Dispose();
    }

    /// <summary>
    /// Closes first, so ValueChanged subscribers already see IsOpen as false.
    /// </summary>
    private void Choose(int index)
    {
        Close();
        Value = index;
    }

    /// <summary>
    /// Out-of-range values are clamped before the comparison, so choosing the current option again
    /// publishes nothing.
    /// </summary>
    private void Set(int value, bool notify)
    {
        if (_options.Count == 0)
            return;
        value = Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value)
            return;
        _value = value;
        ShowCaption();
        if (notify)
            _changed.OnNext(value);
    }

    private void ShowCaption()
    {
        if (Caption is not null)
            Caption.Text = SelectedText ?? "";
    }
}
