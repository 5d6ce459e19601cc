/*
 * Describes interactive controls as nodes that are configured first and turned into scene objects
 * later. Constructors and chained setters only record settings and callbacks in fields, apart from
 * the default size they set. Create then reads the current theme, adds the graphics and layout,
 * builds the inner parts through Gui and hands those parts to the widget component that runs the
 * control. Widgets that carry a value get their parts and limits first, then the starting value,
 * and the recorded callbacks are attached last. Settings changed after Create has run do not reach
 * the object it filled.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Text;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Engine.Ui.Building;

/// <summary>
/// Names a set of theme colours; ButtonNode.Create resolves it to background, text and outline when
/// the button is built, and treats a value it does not list as Primary.
/// </summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Accent,
    Ghost,
    Danger,
}

/// <summary>A button with a text label, in one of the theme's styles; the theme's control height unless sized.</summary>
public sealed class ButtonNode : UiNode<ButtonNode>
{
    private readonly string _text;
    private ButtonStyle _style = ButtonStyle.Primary;
    private readonly List<Action> _clicks = [];
    private bool _disabled;
    /// <summary>
    /// Null takes the theme's radius at build time, so a theme chosen between configuring and
    /// building still counts; the text size and text colour below work the same way.
    /// </summary>
    private float? _radius;
    private float? _textSize;
    /// <summary>
    /// Room kept free at each side of the label, in layout units; Compact lowers it from 44 to 12,
    /// which gives the label 64 more units in a button of the same width.
    /// </summary>
    private float _sidePadding = 44;
    private Alignment _textAlign = Alignment.Center;
    private Color32? _textColor;
    private bool _bold = true;

    /// <summary>
    /// The default height is set here, before any chained call, so that a height given by the
    /// caller comes later and replaces it. A null text becomes an empty label.
    /// </summary>
    internal ButtonNode(string text)
    {
        _text = text ?? "";
        Height(UiTheme.Current.ControlHeight);
    }

    public ButtonNode Style(ButtonStyle style)
    {
        _style = style;
        return this;
    }

    public ButtonNode Primary() => Style(ButtonStyle.Primary);

    public ButtonNode Secondary() => Style(ButtonStyle.Secondary);

    public ButtonNode Accent() => Style(ButtonStyle.Accent);

    public ButtonNode Ghost() => Style(ButtonStyle.Ghost);

    public ButtonNode Danger() => Style(ButtonStyle.Danger);

    /// <summary>
    /// Adds to the earlier actions instead of replacing them; Create registers them with the button
    /// in the order they were added.
    /// </summary>
    public ButtonNode OnClick(Action action)
    {
        _clicks.Add(action);
        return this;
    }

    public ButtonNode Disabled(bool disabled = true)
    {
        _disabled = disabled;
        return this;
    }

    /// <summary>Corner radius; the theme's unless set (a large value gives a pill).</summary>
    public ButtonNode Radius(float radius)
    {
        _radius = radius;
        return this;
    }

    public ButtonNode TextSize(float size)
    {
        _textSize = size;
        return this;
    }

    /// <summary>Small side padding, for short labels on narrow buttons (cards, step tabs).</summary>
    public ButtonNode Compact()
    {
        _sidePadding = 12;
        return this;
    }

    public ButtonNode TextAlign(Alignment alignment)
    {
        _textAlign = alignment;
        return this;
    }

    public ButtonNode TextColor(Color32 color)
    {
        _textColor = color;
        return this;
    }

    public ButtonNode Bold(bool bold)
    {
        _bold = bold;
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var theme = UiTheme.Current;
        // Secondary is the one style with an outline colour from the theme. The others carry a
        // transparent one, which the alpha test below turns into an outline width of 0.
        var (background, text, outline) = _style switch
        {
            ButtonStyle.Secondary => (theme.Surface, theme.Primary, theme.Outline),
            ButtonStyle.Accent => (theme.Accent, theme.OnAccent, Color32.Transparent),
            ButtonStyle.Ghost => (Color32.Transparent, theme.Primary, Color32.Transparent),
            ButtonStyle.Danger => (theme.Danger, Color32.White, Color32.Transparent),
            _ => (theme.Primary, theme.OnPrimary, Color32.Transparent),
        };
        var image = obj.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = _radius ?? theme.Radius;
        image.OutlineColor = outline;
        image.OutlineWidth = outline.A > 0 ? 3 : 0;
        var layout = obj.AddComponent<LinearLayout>();
        layout.Direction = Axis.Horizontal;
        layout.Padding = new Thickness(_sidePadding, 0);
        layout.ChildAlignment = Alignment.Center;
        // The label is the only child and is stretched over the padded area both ways, so where
        // the text sits is decided by the label's own alignment, not by ChildAlignment.
        layout.ExpandChildWidth = true;
        layout.ExpandChildHeight = true;
        var label = Gui.Label(_text).FontSize(_textSize ?? theme.BodySize).Bold(_bold).Color(_textColor ?? text)
            .Align(_textAlign).NoWrap().Ellipsis().Name("Text").Build(obj).GetComponent<Label>()!;
        // The label covers most of the button, so it is taken out of hit testing and pointers
        // reach the background image on the button's own object.
        label.RaycastTarget = false;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Interactable = !_disabled;
        // A ghost button has a transparent background, which gives a colour change little to show
        // on, so it responds by scaling instead.
        if (_style == ButtonStyle.Ghost)
            button.Transition = SelectableTransition.Scale;
        foreach (var click in _clicks)
            button.OnClick(click);
    }
}

/// <summary>
/// The look decides more than the drawing: Switch places its control after the label while the
/// others place it before, and Radio alone joins a toggle group.
/// </summary>
public enum ToggleLook
{
    Switch,
    Checkbox,
    Radio,
}

/// <summary>A labelled on-off control: a switch, a check box, or a radio button of the toggle group above it.</summary>
public sealed class ToggleNode : UiNode<ToggleNode>
{
    private readonly string _text;
    private readonly ToggleLook _look;
    private readonly bool _on;
    private readonly List<Action<bool>> _changed = [];
    private bool _disabled;

    /// <summary>
    /// The row height of 96 leaves room around the controls, which are 56 or 60 high.
    /// </summary>
    internal ToggleNode(string text, ToggleLook look, bool on)
    {
        _text = text ?? "";
        _look = look;
        _on = on;
        Height(96);
    }

    public ToggleNode OnChanged(Action<bool> action)
    {
        _changed.Add(action);
        return this;
    }

    public ToggleNode Disabled(bool disabled = true)
    {
        _disabled = disabled;
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var theme = UiTheme.Current;
        // An invisible image over the whole row, so that the gap and the label belong to the touch
        // area along with the small control.
        var hit = obj.AddComponent<Image>();
        hit.Color = Color32.Transparent;
        var row = obj.AddComponent<LinearLayout>();
        row.Direction = Axis.Horizontal;
        row.Spacing = 24;
        row.ChildAlignment = Alignment.Left;
        // Keeps the control at its own height; stretching would pull a 56-unit box to the full
        // height of the row and spoil its shape.
        row.ExpandChildHeight = false;
        // The row places children in the order they are built, so the label's side is chosen by
        // building it before or after the control.
        var controlFirst = _look != ToggleLook.Switch;
        if (!controlFirst)
            LabelPart(obj, theme);
        // Added before the parts are built because the Build methods below store their track, knob
        // or checkmark in it.
        var toggle = obj.AddComponent<Toggle>();
        toggle.Transition = SelectableTransition.None;
        toggle.Interactable = !_disabled;
        switch (_look)
        {
            case ToggleLook.Switch:
                BuildSwitch(obj, toggle, theme);
                break;
            case ToggleLook.Checkbox:
                BuildCheckbox(obj, toggle, theme);
                break;
            default:
                BuildRadio(obj, toggle, theme);
                break;
        }

        if (controlFirst)
            LabelPart(obj, theme);
        // The parts must already be assigned here, so that the starting state has a track and a
        // mark or knob to act on.
        toggle.SetIsOnWithoutNotify(_on);
        foreach (var c in _changed)
            toggle.ValueChanged.Subscribe(c).DisposeWith(toggle);
    }

    /// <summary>
    /// Joins a radio button to the nearest toggle group, searching from the parent upwards and
    /// including inactive objects. Without a group above it, Group becomes null and the radio
    /// button stands alone. Switches and check boxes under a group are left out of it.
    /// </summary>
    protected override void Finish(SceneObject obj, UiRect rect)
    {
        if (_look == ToggleLook.Radio && obj.GetComponent<Toggle>() is { } toggle)
            toggle.Group = obj.Parent?.GetComponentInParent<Widgets.ToggleGroup>(includeInactive: true);
    }

    /// <summary>
    /// The label grows into the width the control leaves free, which pushes a switch to the far end
    /// of the row; text that still does not fit ends in an ellipsis.
    /// </summary>
    private void LabelPart(SceneObject obj, UiTheme theme) =>
        Gui.Label(_text).FontSize(theme.BodySize).Align(Alignment.Left).NoWrap().Ellipsis().GrowWidth().Build(obj);

    /// <summary>
    /// The sizes depend on each other. The 108 by 60 track inset by 6 leaves a knob area of 96 by
    /// 48, so the 48-unit knob fills its height and has 48 units to travel. The radii are half the
    /// heights (30 of 60, 24 of 48), which makes the track a pill and the knob a circle; resize
    /// them together.
    /// </summary>
    private static void BuildSwitch(SceneObject obj, Toggle toggle, UiTheme theme)
    {
        var track = Gui.Box(theme.Track).Rounded(30).Size(108, 60).Name("SwitchTrack").Build(obj);
        var area = Gui.Panel().Fill(new Thickness(6)).Name("KnobArea").Build(track);
        var knob = Gui.Box(Color32.White).Rounded(24).Place(Alignment.Left, 48, 48).Name("Knob").Build(area);
        toggle.Track = track.GetComponent<Image>();
        toggle.OnColor = theme.Primary;
        toggle.OffColor = theme.Track;
        toggle.Knob = knob.GetComponent<UiRect>();
    }

    /// <summary>
    /// OffColor equals the box's own surface colour, so an unchecked box shows as a plain outlined
    /// square, while a checked one puts the white mark on the primary colour.
    /// </summary>
    private static void BuildCheckbox(SceneObject obj, Toggle toggle, UiTheme theme)
    {
        var box = Gui.Box(theme.Surface).Rounded(12).Outline(theme.Outline, 3).Size(56, 56).Name("Box").Build(obj);
        var check = Gui.Label("\u2713").FontSize(44).Bold().Color(Color32.White).Center().NoWrap().Name("Check").Build(box);
        toggle.Track = box.GetComponent<Image>();
        toggle.OnColor = theme.Primary;
        toggle.OffColor = theme.Surface;
        toggle.Checkmark = check.GetComponent<Label>();
    }

    /// <summary>
    /// The 28-unit dot is centred in the 56-unit ring, leaving 14 units on each side. The ring
    /// serves as the track and the dot as the checkmark, so the toggle drives them as it does the
    /// parts of a check box.
    /// </summary>
    private static void BuildRadio(SceneObject obj, Toggle toggle, UiTheme theme)
    {
        var ring = Gui.Image(s => ShapeTextures.Ring(s, 128, 12)).Tint(theme.Outline).Size(56, 56).Name("Ring").Build(obj);
        var dot = Gui.Image(s => ShapeTextures.Disc(s, 64)).Tint(theme.Primary).Place(Alignment.Center, 28, 28).Name("Dot").Build(ring);
        toggle.Track = ring.GetComponent<Image>();
        toggle.OnColor = theme.Primary;
        toggle.OffColor = theme.Outline;
        toggle.Checkmark = dot.GetComponent<Image>();
    }
}

/// <summary>A slider on a rounded track with a fill and a round handle.</summary>
public sealed class SliderNode : UiNode<SliderNode>
{
    private readonly float _min, _max, _value;
    private bool _whole;
    private readonly List<Action<float>> _changed = [];

    internal SliderNode(float min, float max, float value)
    {
        _min = min;
        _max = max;
        _value = value;
        Height(72);
    }

    public SliderNode WholeNumbers()
    {
        _whole = true;
        return this;
    }

    public SliderNode OnChanged(Action<float> action)
    {
        _changed.Add(action);
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var theme = UiTheme.Current;
        // Makes the full height of the control touchable; the visible track is only 16 units high.
        var hit = obj.AddComponent<Image>();
        hit.Color = Color32.Transparent;
        // Anchored to the left and right edges at half height with offsets of -8 and 8, so the
        // track follows the control's width and stays 16 high; the radius of 8 rounds its ends
        // fully.
        var track = Gui.Box(theme.Track).Rounded(8).Anchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -8), new Vector2(0, 8)).Name("SliderTrack").Build(obj);
        var fillArea = Gui.Panel().Fill(new Thickness(0, 0, 30, 0)).Name("FillArea").Build(track);
        var fill = Gui.Box(theme.Primary).Rounded(8).Fill().Name("Fill").Build(fillArea);
        // The inset of 30 is half the 60-unit handle, so the handle's centre can reach both ends
        // of this area without the handle leaving the control. In a slider 400 wide the centre
        // runs from 30 to 370. Change the inset along with the handle size.
        var handleArea = Gui.Panel().Fill(new Thickness(30, 0)).Name("HandleArea").Build(obj);
        var handle = Gui.Box(Color32.White).Rounded(30).Outline(theme.Primary, 5).Place(Alignment.Left, 60, 60).Name("Handle").Build(handleArea);
        // Placing the handle at the left also sets how it is anchored, so the pivot is moved to
        // the middle afterwards; its position then means its centre.
        handle.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        var slider = obj.AddComponent<Slider>();
        slider.Transition = SelectableTransition.None;
        slider.Fill = fill.GetComponent<UiRect>();
        slider.Handle = handle.GetComponent<UiRect>();
        slider.TrackArea = handleArea.GetComponent<UiRect>();
        // Rounding and range go in before the value, so that the starting value is judged by this
        // slider's limits and not by the component's defaults.
        slider.WholeNumbers = _whole;
        slider.Min = _min;
        slider.Max = _max;
        slider.SetValueWithoutNotify(_value);
        foreach (var c in _changed)
            slider.ValueChanged.Subscribe(c).DisposeWith(slider);
    }
}

/// <summary>A progress bar: a rounded track and a fill driven by the "_Value" material parameter.</summary>
public sealed class ProgressNode : UiNode<ProgressNode>
{
    private readonly float _value;

    /// <summary>
    /// The height of 24 matches the corner radius of 12 used in Create, which gives the bar round
    /// ends; a different height needs a different radius to keep them.
    /// </summary>
    internal ProgressNode(float value)
    {
        _value = value;
        Height(24);
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var theme = UiTheme.Current;
        var track = obj.AddComponent<Image>();
        track.Color = theme.Track;
        track.CornerRadius = 12;
        // The starting value goes both into the fill's material and into the bar component below,
        // so the two agree from the start. The bar gets its Fill before its Value, so it has an
        // image to drive.
        var fill = Gui.Box(theme.Accent).Rounded(12).Material(UiMaterial.ProgressFill(_value)).Fill().Name("Fill").Build(obj);
        var bar = obj.AddComponent<ProgressBar>();
        bar.Fill = fill.GetComponent<Image>();
        bar.Value = _value;
    }
}

/// <summary>A ring gauge filled clockwise from the top, with a caption inside.</summary>
public sealed class GaugeNode : UiNode<GaugeNode>
{
    private readonly float _amount;
    private readonly string _caption;

    internal GaugeNode(float amount, string caption)
    {
        _amount = amount;
        _caption = caption;
        Size(160, 160);
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var theme = UiTheme.Current;
        // Both rings use the same shape arguments and fill the same rectangle, so the coloured one
        // lies exactly over the track ring. The track is built first to stay underneath, and the
        // caption last.
        Gui.Image(s => ShapeTextures.Ring(s, 256, 28)).Tint(theme.Track).Fill().Name("Back").Build(obj);
        var fill = Gui.Image(s => ShapeTextures.Ring(s, 256, 28)).Tint(theme.Accent).Filled(FillMethod.Radial, _amount).Fill().Name("Fill").Build(obj);
        var caption = Gui.Label(_caption).FontSize(theme.HeadingSize).Bold().Center().NoWrap().Fill().Name("Caption").Build(obj);
        // The starting amount was already set on the fill image; the gauge component is handed
        // that image and the caption.
        var gauge = obj.AddComponent<RadialGauge>();
        gauge.Fill = fill.GetComponent<Image>();
        gauge.Caption = caption.GetComponent<Label>();
    }
}

/// <summary>A text field with a placeholder, on a rounded surface whose outline marks the focus.</summary>
public sealed class InputNode : UiNode<InputNode>
{
    private readonly string _placeholder;
    private string _text = "";
    /// <summary>
    /// One line means a single-line field; any larger number switches Create to wrapping text, top
    /// alignment and Multiline.
    /// </summary>
    private int _lines = 1;
    private int _limit;
    private InputContent _content;
    private InputValidator? _validator;
    private readonly List<Action<string>> _changed = [], _submitted = [], _ended = [];

    internal InputNode(string placeholder)
    {
        _placeholder = placeholder ?? "";
        Height(UiTheme.Current.ControlHeight);
    }

    public InputNode Value(string text)
    {
        _text = text ?? "";
        return this;
    }

    /// <summary>Several lines, <paramref name="lines"/> of them visible.</summary>
    public InputNode Multiline(int lines = 3)
    {
        // At least 2, because Create takes a count of 1 for a single-line field; Multiline(1)
        // therefore gives two lines.
        _lines = Math.Max(2, lines);
        var theme = UiTheme.Current;
        // Allows 1.25 times the body size per line, plus 48 for the 24-unit insets above and below
        // the text area in Create. With a body size of 40, three lines need 3 * 40 * 1.25 + 48 =
        // 198.
        Height((_lines * theme.BodySize * 1.25f) + 48);
        return this;
    }

    public InputNode Limit(int characters)
    {
        _limit = characters;
        return this;
    }

    public InputNode Content(InputContent content)
    {
        _content = content;
        return this;
    }

    public InputNode Validate(InputValidator validator)
    {
        _validator = validator;
        return this;
    }

    public InputNode OnChanged(Action<string> action)
    {
        _changed.Add(action);
        return this;
    }

    public InputNode OnSubmit(Action<string> action)
    {
        _submitted.Add(action);
        return this;
    }

    public InputNode OnEndEdit(Action<string> action)
    {
        _ended.Add(action);
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var theme = UiTheme.Current;
        var multi = _lines > 1;
        var background = obj.AddComponent<Image>();
        background.Color = theme.Surface;
        background.CornerRadius = theme.Radius;
        background.OutlineColor = theme.Outline;
        background.OutlineWidth = 3;
        // The inset parts the text from the outline. The 24 used for several lines is counted
        // twice in the height Multiline computes, so change both together.
        var area = Gui.Panel().Fill(new Thickness(36, multi ? 24 : 16)).Name("TextArea").Build(obj);
        // Clips to the inset area, so text longer than the field does not run over the outline.
        area.AddComponent<Mask>();
        var align = multi ? Alignment.TopLeft : Alignment.Left;
        // The placeholder and the typed text share one rectangle and one alignment, so typing
        // begins where the hint stood.
        var placeholder = Gui.Label(_placeholder).Muted().Align(align).NoWrap().Ellipsis().Fill().Name("Placeholder").Build(area);
        var text = Gui.Label("").Align(align).Plain().Fill().Name("Text").Build(area);
        if (!multi)
            text.GetComponent<Label>()!.Wrap = false;
        // The decoration has to exist as a child over the text before the input component is
        // added, so it is linked back to the input further down.
        var decoration = Gui.Panel().Fill().Name("Caret").Build(area).AddComponent<TextInputDecoration>();
        var input = obj.AddComponent<TextInput>();
        input.Transition = SelectableTransition.None;
        input.TargetGraphic = background;
        input.TextLabel = text.GetComponent<Label>();
        input.Placeholder = placeholder.GetComponent<Label>();
        input.TextArea = area.GetComponent<UiRect>();
        input.Multiline = multi;
        input.CharacterLimit = _limit;
        input.Content = _content;
        input.Validator = _validator;
        input.CaretColor = theme.Primary;
        // Comes after the character limit, content kind and validator, so that the starting text
        // meets a fully configured field.
        input.SetTextWithoutNotify(_text);
        decoration.Input = input;
        // Marks the focus with the primary colour and one extra unit of outline. The handler keeps
        // the theme read at build time, so a later change of theme does not alter these colours.
        input.FocusChanged.Subscribe(focused =>
        {
            background.OutlineColor = focused ? theme.Primary : theme.Outline;
            background.OutlineWidth = focused ? 4 : 3;
        }).DisposeWith(input);
        foreach (var c in _changed)
            input.ValueChanged.Subscribe(c).DisposeWith(input);
        foreach (var c in _submitted)
            input.Submitted.Subscribe(c).DisposeWith(input);
        foreach (var c in _ended)
            input.EditEnded.Subscribe(c).DisposeWith(input);
    }
}

/// <summary>A drop-down choice styled like a secondary button, with the chosen option and an arrow.</summary>
public sealed class DropdownNode : UiNode<DropdownNode>
{
    private readonly string[] _options;
    private readonly int _selected;
    private readonly List<Action<int>> _changed = [];

    /// <summary>
    /// Copies the options into an array, so the sequence is read once and later changes to the
    /// caller's collection do not show up in the drop-down.
    /// </summary>
    internal DropdownNode(IEnumerable<string> options, int selected)
    {
        _options = [.. options];
        _selected = selected;
        Height(UiTheme.Current.ControlHeight);
    }

    public DropdownNode OnChanged(Action<int> action)
    {
        _changed.Add(action);
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var theme = UiTheme.Current;
        var background = obj.AddComponent<Image>();
        background.Color = theme.Surface;
        background.CornerRadius = theme.Radius;
        background.OutlineColor = theme.Outline;
        background.OutlineWidth = 3;
        var row = obj.AddComponent<LinearLayout>();
        row.Direction = Axis.Horizontal;
        row.Padding = new Thickness(36, 0);
        row.Spacing = 16;
        row.ExpandChildHeight = true;
        // The caption takes what the fixed parts leave: in a row 400 wide that is 400 less 72 of
        // padding, 16 of spacing and 40 for the arrow, or 272.
        var caption = Gui.Label("").Align(Alignment.Left).NoWrap().Ellipsis().GrowWidth().Name("Caption").Build(obj);
        Gui.Label("\u25BE").FontSize(theme.HeadingSize).Muted().Center().NoWrap().Width(40).Name("Arrow").Build(obj);
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.Transition = SelectableTransition.Tint;
        // Assigned before SetOptions, because the caption was built empty and is where the
        // selected option is shown.
        dropdown.Caption = caption.GetComponent<Label>();
        dropdown.SetOptions(_options, _selected);
        foreach (var c in _changed)
            dropdown.ValueChanged.Subscribe(c).DisposeWith(dropdown);
    }
}

/// <summary>A recycling list; give it a source here or later through its <see cref="ListView"/>.</summary>
public sealed class ListNode : UiNode<ListNode>
{
    private readonly IListViewSource? _source;
    private bool _horizontal;
    private float _spacing;
    private Thickness _padding;

    /// <summary>
    /// A null source is allowed and builds an empty list that can be given its source later.
    /// </summary>
    internal ListNode(IListViewSource? source) => _source = source;

    public ListNode Horizontal()
    {
        _horizontal = true;
        return this;
    }

    public ListNode Spacing(float spacing)
    {
        _spacing = spacing;
        return this;
    }

    public ListNode Padding(Thickness padding)
    {
        _padding = padding;
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var hit = obj.AddComponent<Image>();
        hit.Color = Color32.Transparent;
        obj.AddComponent<Mask>();
        var content = obj.CreateChild("Content").AddComponent<UiRect>();
        // The content spans the viewport across the scroll direction and has no length along it,
        // since both anchors meet there and SizeDelta is zero. A vertical list is anchored from
        // (0, 0) to (1, 0), a horizontal one from (0, 0) to (0, 1).
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = _horizontal ? new Vector2(0, 1) : new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var scroll = obj.AddComponent<ScrollView>();
        scroll.Vertical = !_horizontal;
        scroll.Horizontal = _horizontal;
        scroll.Content = content;
        // Added once the scroll view has its content. Spacing and padding are set before the
        // source, so the items of the source are first laid out with the right gaps.
        var list = obj.AddComponent<ListView>();
        list.Spacing = _spacing;
        list.Padding = _padding;
        list.Source = _source;
    }
}
