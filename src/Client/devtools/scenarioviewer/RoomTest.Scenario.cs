using System.Globalization;
using Kivo.Room;
using Kivo.Scenario.Variables;
using Orbisk;

namespace Kivo.Test.Room;

// The panel's scenario tools: labels and jumps, the variable listing and editor.
public sealed partial class RoomTest
{
    /// <summary>Lists every label of the loaded scenarios in the label dropdown.</summary>
    public void RefreshLabels()
    {
        if (ddLabel is null)
            return;
        ddLabel.SetOptions(Engine?.DataManager.LabelNames ?? []);
    }

    /// <summary>Jumps to the selected label: a waiting page moves on, shown choices are cleared and a barrier lets the player through.</summary>
    public void JumpToSelectedLabel()
    {
        if (ddLabel is not { Options.Count: > 0 } labels || Engine is not { } engine || labels.SelectedText is not { } label)
            return;
        Debug.Log("Debug jump to scenario : " + label);
        engine.JumpScenario(label);
        if (engine.Page.Status != Kivo.Scenario.Runtime.PageStatus.None)
            engine.Tap();
        if (engine.SelectionManager.IsShowing)
            engine.SelectionManager.Clear();
        if (mRoom is { isProgressSyncActive: true } room)
            room.AbortCurrentProgressSynch();
    }

    /// <summary>The Default and Custom variables in the listing, standard ones left out when <paramref name="scenarioOnly"/>.</summary>
    public void ListVariables(bool scenarioOnly)
    {
        var text = DebugVariables.List(Engine, scenarioOnly, mListedVariables);
        if (lblListing is not null)
            lblListing.Text = text;
        RefreshVariableDropdown();
    }

    /// <summary>Sets the selected variable from the value field as its type reads it, then lists again.</summary>
    public void SetSelectedVariable()
    {
        if (ddVariable?.SelectedText is not { } name || !mListedVariables.TryGetValue(name, out var type) || Engine is not { } engine)
            return;
        if (DebugVariables.TryRead(type, txtValue?.Text ?? "", out var value))
            engine.Param.TrySetValue(name, value);
        else if (type == ScenarioValueType.Bool)
            return;
        ListVariables(scenarioOnly: false);
    }

    private void RefreshVariableDropdown()
    {
        ddVariable?.SetOptions(mListedVariables.Keys);
        ShowSelectedValue();
    }

    private void ShowSelectedValue()
    {
        if (txtValue is null)
            return;
        txtValue.SetTextWithoutNotify(ddVariable?.SelectedText is { } name && Engine?.Param.Find(name) is { } variable
            ? ScenarioValues.Format(variable.Value)
            : "");
    }

    private void ShowServerLog(string text)
    {
        if (lblServerLog is not null)
            lblServerLog.Text = text;
        SetBlocker(false);
    }

    private static string ChapterText(GameContext context) =>
        context.chapterIndex.ToString(CultureInfo.InvariantCulture) + context.chapterVariation;
}
