using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Platform.Server;
using Orbisk;

namespace Kivo;

/// <summary>
/// The developer server selector: a list of the environments (name and locator address) whose choice switches
/// the environment, the server interface hash, and a group of slot toggles that picks the save-data slot.
/// Its scene binds the dropdown, label and toggles to these members.
/// </summary>
public sealed class PlatformServerSelector : SceneComponent
{
    /// <summary>One toggle of the slot group: its label (a slot number) and whether it is on.</summary>
    public readonly record struct SlotToggle(string Label, bool IsOn);

    private List<eServerEnv> _envs = [];

    public string serverHashText { get; private set; } = "";

    /// <summary>The dropdown's options, in table order: "name : locator address".</summary>
    public IReadOnlyList<string> options { get; private set; } = [];

    public int selectedIndex { get; private set; } = -1;

    /// <summary>The toggles of the slot group, as its scene reports them.</summary>
    public Func<IReadOnlyList<SlotToggle>> slotToggles { get; set; } = () => [];

    protected override void Start()
    {
        serverHashText = "API HASH : " + AppInfo.serverApiHash;
        _envs = ServerEnv.envDefs.Keys.ToList();
        options = ServerEnv.envDefs.Values
            .Select(d => string.Format(CultureInfo.InvariantCulture, "{0} : {1}", d.name, d.serviceLocatorUrl))
            .ToList();
        SelectServer(_envs.IndexOf(ServerEnv.currentEnv));
        UpdateSaveDataSlot();
    }

    /// <summary>Shows the option at <paramref name="position"/> and switches to its environment.</summary>
    public void SelectServer(int position)
    {
        if (position < 0 || position >= _envs.Count)
            return;
        selectedIndex = position;
        ServerEnv.SwitchEnv(_envs[position]);
    }

    /// <summary>Called when a toggle of the group turns on: the slot becomes the first toggle's that is on.</summary>
    public void OnSlotToggleChanged(bool isOn)
    {
        if (isOn)
            UpdateSaveDataSlot();
    }

    private void UpdateSaveDataSlot()
    {
        var on = slotToggles().FirstOrDefault(t => t.IsOn);
        if (on.Label is null || !int.TryParse(on.Label, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
        {
            Debug.LogError("The save-data slot is unchanged: no slot toggle with a number is on.");
            return;
        }

        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Set savedata slot to {0}", slot));
        ServiceUtil.envContext.savedataSlot = slot;
    }
}
