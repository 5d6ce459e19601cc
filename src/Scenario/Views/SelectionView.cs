/*
 * Turns the selection manager's events into buttons: a begun selection builds a tree under the
 * view's own object, a cleared one removes it. OptionNode only describes a button; once the tree
 * is built, OnBeginShow finds the buttons by name, ties each to its option and subscribes to the
 * option's events. A click goes to the manager's ChooseOption, and the look changes when the
 * option raises its events. The list of buttons is what those handlers search and what clearing
 * unsubscribes from, so it must change together with the subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Selections;

namespace Kivo.Scenario.Views;

/// <summary>
/// The options of a shown selection as buttons stacked above the message window (or where an option asks to be):
/// disabled looks for options that cannot be picked, a price badge on premium options, and the animation states
/// (picked, passed over, decided) as highlights and fades. Built when the list is shown, removed when it is cleared.
/// </summary>
public sealed class SelectionView : UiComponent
{
    private readonly List<(SelectionOption Option, SceneObject Button, Image Card)> _buttons = [];
    private SceneObject? _column;
    /// <summary>
    /// Sits on the column of stacked options, so options with a position of their own lie outside
    /// it and take no part in the fade-in.
    /// </summary>
    private CanvasGroup? _group;

    public ScenarioEngine Engine { get; set; } = null!;

    /// <summary>
    /// What an option template adds to its button (its components), by template name without "_Disabled" (scene
    /// data); every <see cref="SelectionButton"/> on a button is then initialised with its option.
    /// </summary>
    public Dictionary<string, Action<SceneObject>> ButtonTemplates { get; } = new(StringComparer.Ordinal);

    /// <summary>The buttons on show with their options (for tests and tools).</summary>
    public IEnumerable<(SelectionOption Option, SceneObject Button)> Buttons => _buttons.Select(b => (b.Option, b.Button));

    protected override void Start()
    {
        var manager = Engine.SelectionManager;
        manager.BeginShow += OnBeginShow;
        manager.Cleared += OnCleared;
        // A selection that began before this view started raises no further event, so it is built
        // here.
        if (manager.IsShowing)
            OnBeginShow(manager);
    }

    protected override void OnUiDestroy()
    {
        if (Engine?.SelectionManager is { } manager)
        {
            manager.BeginShow -= OnBeginShow;
            manager.Cleared -= OnCleared;
        }
    }

    protected override void Update()
    {
        // Adds 5 per second, so the fade from 0 to 1 takes 0.2 seconds; the minimum stops the last
        // step from overshooting.
        if (_group is not null && _group.Alpha < 1)
            _group.Alpha = MathF.Min(1, _group.Alpha + (Host.Time.UnscaledDeltaTime * 5));
    }

    private void OnBeginShow(SelectionManager manager)
    {
        // Begins from nothing, so a second list shown without a clear between them leaves no old
        // buttons or subscriptions behind.
        OnCleared(manager);
        var stacked = manager.Selections.Count(o => o.Position is null);
        // Three stacked options take 3 × 148 + 2 × 28 = 500 units. The maximum keeps an empty
        // stack at 0 instead of -28, and the 28 must equal the column's spacing.
        var height = (stacked * StoryLook.OptionHeight) + (Math.Max(0, stacked - 1) * 28);
        var column = Gui.Column(spacing: 28)
            .Place(Alignment.Bottom, StoryLook.OptionWidth, height, 0, -(StoryLook.WindowHeight + 60))
            .With<CanvasGroup>(g => g.Alpha = 0)
            .Name("Selection");
        var placed = new List<UiNode>();
        foreach (var option in manager.Selections)
        {
            var node = OptionNode(option);
            if (option.Position is { } at)
                placed.Add(node.Place(Alignment.Center, StoryLook.OptionWidth, StoryLook.OptionHeight, at.X, at.Y));
            else
                column.Add(node.Height(StoryLook.OptionHeight));
        }

        // Column and placed options share one parent, so destroying it removes both.
        _column = Gui.Panel([column, .. placed]).Fill().Name("Options").Build(Owner);
        _group = _column.GetComponentInChildren<CanvasGroup>();
        // The name carries the link from button to option: "Option 3" gives "3" after its first 7
        // characters, hence option number 3. Buttons with other names are passed over, and numbers
        // must be unique within a selection because the first match wins.
        foreach (var b in _column.GetComponentsInChildren<Button>())
            if (b.Owner.Name.StartsWith("Option ", StringComparison.Ordinal) && int.TryParse(b.Owner.Name[7..], out var n))
            {
                var option = manager.Selections.First(o => o.Number == n);
                var card = b.Owner.GetComponent<Image>()!;
                _buttons.Add((option, b.Owner, card));
                b.Interactable = option.IsEnabled && !option.IsNonSelector;
                option.AnimationStateChanged += OnState;
                option.ButtonDisabled += OnDisabled;
                InitButton(option, b.Owner);
            }
    }

    private void InitButton(SelectionOption option, SceneObject button)
    {
        // A disabled template shares the entry of its enabled one, so the suffix is cut off before
        // the lookup.
        var template = SelectionTemplates.IsDisabled(option.TemplateName)
            ? option.TemplateName[..^SelectionTemplates.DisabledSuffix.Length]
            : option.TemplateName;
        // Must run before the loop below, which can then also initialise the SelectionButton
        // components added here. A template without an entry leaves the button as built.
        if (ButtonTemplates.TryGetValue(template, out var add))
            add(button);
        foreach (var component in button.GetComponents<SelectionButton>())
            component.Init(option, () => Engine.SelectionManager.ChooseOption(option));
    }

    private void OnCleared(SelectionManager manager)
    {
        // Unsubscribes before the list is emptied, since the list is the record of which options
        // were subscribed to.
        foreach (var (option, _, _) in _buttons)
        {
            option.AnimationStateChanged -= OnState;
            option.ButtonDisabled -= OnDisabled;
        }

        _buttons.Clear();
        _column?.Destroy();
        _column = null;
        _group = null;
    }

    private PanelNode OptionNode(SelectionOption option)
    {
        // Colours follow IsEnabled alone: an enabled non-selector keeps the enabled colours
        // although OnBeginShow makes its button non-interactable.
        var enabled = option.IsEnabled;
        // The right margin of 190 keeps the text clear of the price badge, which takes 150 plus an
        // inset of 24.
        var text = Gui.Label(option.Text).FontSize(StoryLook.OptionSize).Bold().Center()
            .Color(enabled ? StoryLook.OptionText : StoryLook.InkMuted).Fill(new Thickness(48, 0, option.IsPremium ? 190 : 48, 0));
        // OnBeginShow parses this name to find the option again, so the two must change together.
        var card = Gui.Panel(text)
            .Background(enabled ? StoryLook.Option : StoryLook.Disabled, 40)
            .Shadow(enabled ? 18 : 0)
            .Name($"Option {option.Number}")
            .With<Button>(b => b.OnClick(() => Engine.SelectionManager.ChooseOption(option)));
        if (option.IsPremium)
        {
            card.Outline(StoryLook.Gold, 5);
            // A price of 1200 reads "1,200" whatever the machine's culture; an owned option shows
            // the word without the ruby.
            var price = Gui.Label(option.IsBuyed ? "Owned" : option.PremiumPrice.ToString("N0", CultureInfo.InvariantCulture))
                .FontSize(32).Bold().Center().NoWrap().Color(StoryLook.Dark).Name("PriceText");
            card.Add(Gui.Panel(option.IsBuyed
                        ? price.Fill()
                        : Gui.Row(8, Gui.Icon(IconKind.Ruby).Size(40, 40), price).Align(Alignment.Center).StretchAcross(false).Fill())
                .Background(StoryLook.Gold, 30)
                .Place(Alignment.Right, 150, 62, -24, 0)
                .Name("Price"));
        }

        return card;
    }

    private void OnState(SelectionOption option, int state)
    {
        foreach (var (o, button, card) in _buttons)
        {
            if (o != option)
                continue;
            var rect = button.GetComponent<UiRect>()!;
            switch (state)
            {
                case 2 or 4:
                    card.Color = StoryLook.Gold;
                    rect.Scale = new Vector2(1.03f);
                    break;
                case 3 or 5 or 6:
                    // Fades whatever colour the card has now, so one that turned gold earlier
                    // fades as gold. States not listed here leave the look alone.
                    card.Color = card.Color.WithAlpha(0.45f);
                    rect.Scale = Vector2.One;
                    break;
            }
        }
    }

    private void OnDisabled(SelectionOption option)
    {
        foreach (var (o, button, _) in _buttons)
            if (o == option && button.GetComponent<Button>() is { } b)
            {
                // After a pick the animation states carry the look; the button only stops taking taps.
                b.DisabledAlpha = 1;
                b.Interactable = false;
            }
    }
}
