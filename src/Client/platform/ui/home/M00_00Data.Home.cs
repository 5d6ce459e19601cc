namespace Kivo.Platform.Ui;

public sealed partial class M00_00Data
{
    /// <summary>
    /// Whether home opens its start-up dialogs when focused; a tool that drives the hub's screens itself turns it off.
    /// Kept here rather than on the home model so that it outlives a rebuilt container.
    /// </summary>
    public bool OpenHomeStartupDialogs = true;
}
