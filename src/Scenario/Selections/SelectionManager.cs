using System.Numerics;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Selections;

/// <summary>
/// The engine's selection manager: choice commands add options, a selection-end command shows them, the player's
/// tap goes to <see cref="Select"/>, and a decided option runs its expression and sends the scenario to its label.
/// It sits on the engine's object (or below it); the app may put a subclass there to decide picks in its own way.
/// Its virtual members are the hooks such a subclass overrides.
/// </summary>
public class SelectionManager : SceneComponent
{
    private readonly List<SelectionOption> _selections = [];
    private readonly List<SelectionOption> _spriteSelections = [];
    private readonly List<SelectionOption> _history = [];
    private int _count;

    /// <summary>The engine the manager serves; set when the engine wakes.</summary>
    public ScenarioEngine Engine { get; internal set; } = null!;

    /// <summary>Options shown as buttons, in the order added.</summary>
    public IReadOnlyList<SelectionOption> Selections => _selections;

    /// <summary>Options that are pictures on the stage, in the order added.</summary>
    public IReadOnlyList<SelectionOption> SpriteSelections => _spriteSelections;

    /// <summary>Every option: buttons first, then pictures.</summary>
    public IEnumerable<SelectionOption> AllOptions => _selections.Concat(_spriteSelections);

    /// <summary>The options are on show.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The option that decided the last selection (null on a time-up or none).</summary>
    public SelectionOption? Selected { get; set; }

    /// <summary>Options that decided selections, oldest first, since the engine was last cleared.</summary>
    public IReadOnlyList<SelectionOption> SelectedHistory => _history;

    public string Prompt { get; private set; } = "";

    public bool UseTimer { get; private set; }

    public string SelectionGroupId { get; private set; } = "";

    /// <summary>The list was shown.</summary>
    public event Action<SelectionManager>? BeginShow;

    /// <summary>The selection was cleared (after a decision, or by the engine).</summary>
    public event Action<SelectionManager>? Cleared;

    /// <summary>Once per frame while the list is shown and waits for input.</summary>
    public event Action<SelectionManager>? UpdateWaitInput;

    /// <summary>An option decided the selection (the option is null on a time-up).</summary>
    public event Action<SelectionManager, SelectionOption?>? OptionSelected;

    /// <summary>The price of a premium option in rubies; 0 unless the app says otherwise.</summary>
    public virtual int GetRubyByPremiumSelection(string premiumId) => 0;

    /// <summary>Whether the premium content is already unlocked for the user; false unless the app says otherwise.</summary>
    public virtual bool IsBuyedByPremiumSelection(string premiumId) => false;

    /// <summary>Adds a button option; numbering, price and bought flag are filled in here.</summary>
    public SelectionOption AddSelection(
        string jumpLabel, string text, ScenarioExpression? onSelected, string templateName, Vector2? position, ScenarioRow row,
        GraphicInfo? swapSprite = null, string premiumId = "")
    {
        var option = new SelectionOption(++_count, ScenarioLabels.Normalize(jumpLabel), text, onSelected, templateName, row)
        {
            Position = position,
            SwapSprite = swapSprite,
            PremiumId = premiumId,
            IsEnabled = !templateName.EndsWith(SelectionTemplates.DisabledSuffix, StringComparison.Ordinal),
        };
        FillPremium(option);
        _selections.Add(option);
        return option;
    }

    /// <summary>Adds a picture on the stage (by its name) as an option that is picked by tapping it.</summary>
    public virtual SelectionOption AddSelectionClick(string label, string name, bool isPolygon, ScenarioExpression? exp, ScenarioRow row, string text, bool bEnabled)
    {
        var option = new SelectionOption(++_count, ScenarioLabels.Normalize(label), text, exp, "", row)
        {
            ClickTargetName = name,
            IsPolygon = isPolygon,
            IsEnabled = bEnabled,
        };
        _spriteSelections.Add(option);
        return option;
    }

    /// <summary>The list holds a premium option (the app shows its ruby counter).</summary>
    public virtual void SetPremiumOn()
    {
    }

    /// <summary>The prompt of the selection, from the selection-end command.</summary>
    public virtual void SetPrompt(string localizedText) => Prompt = localizedText;

    /// <summary>How the room decides the selection; the engine alone does nothing with it.</summary>
    public virtual void SetSyncParam(string resultType, string resultValueName, string jumpTarget, int targetIdx)
    {
    }

    /// <summary>Whether the selection obeys a running countdown.</summary>
    public virtual void SetUseTimer(bool enable) => UseTimer = enable;

    public virtual void SetSelectionID(string id) => SelectionGroupId = id;

    /// <summary>The selection is still open; the selection-end command waits while this holds.</summary>
    public virtual bool IsSelecting => IsShowing;

    /// <summary>
    /// The player picked an option. True lets the engine decide the selection with it at once; false keeps the list
    /// open (a subclass then decides later and ends the selection itself).
    /// </summary>
    public virtual bool Select(SelectionOption selected) => true;

    /// <summary>Shows the options added so far.</summary>
    public void Show()
    {
        IsShowing = true;
        Invoke(BeginShow);
    }

    /// <summary>The player tapped an option: ignored unless it can be picked; else <see cref="Select"/> decides what follows.</summary>
    public void ChooseOption(SelectionOption option)
    {
        if (!IsShowing || !option.IsEnabled || option.IsNonSelector || option.IsButtonDisabled || !AllOptions.Contains(option))
            return;
        if (Select(option))
            Decide(option);
    }

    /// <summary>The engine's own ending of a selection: run the option's expression, record it, clear, jump.</summary>
    public void Decide(SelectionOption option)
    {
        Selected = option;
        EvaluateOnSelected(option);
        RaiseSelected(option);
        Clear();
        if (option.JumpLabel.Length > 0)
            Engine.JumpScenario(option.JumpLabel);
    }

    /// <summary>Runs an option's on-selected expression; a failure is logged with the row.</summary>
    public void EvaluateOnSelected(SelectionOption option)
    {
        if (option.OnSelectedExpression is not { } exp)
            return;
        try
        {
            exp.Evaluate(Engine.Scope);
        }
        catch (ExpressionException e)
        {
            EngineLog.Error(option.Row.ErrorText(e.Message));
        }
    }

    /// <summary>Raises the selected event and adds the option (when there is one) to the history.</summary>
    public void RaiseSelected(SelectionOption? option)
    {
        if (option is not null)
            _history.Add(option);
        try
        {
            OptionSelected?.Invoke(this, option);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    /// <summary>Takes the options away and starts numbering afresh; raises <see cref="Cleared"/>.</summary>
    public void Clear()
    {
        var hadAny = IsShowing || _selections.Count > 0 || _spriteSelections.Count > 0;
        _selections.Clear();
        _spriteSelections.Clear();
        _count = 0;
        IsShowing = false;
        if (hadAny)
            Invoke(Cleared);
    }

    internal void RaiseUpdateWaitInput() => Invoke(UpdateWaitInput);

    internal void ClearHistory() => _history.Clear();

    private void FillPremium(SelectionOption option)
    {
        if (!option.IsPremium)
            return;
        option.PremiumPrice = GetRubyByPremiumSelection(option.PremiumId);
        option.IsBuyed = IsBuyedByPremiumSelection(option.PremiumId);
    }

    private void Invoke(Action<SelectionManager>? handler)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }
}
