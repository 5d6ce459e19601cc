namespace Kivo.Platform.Server;

/// <summary>
/// Shows a master dialog by id for the call policy. The popup service fills this role; the close callback gets
/// the index of the closing button (0 first), or -1 when the dialog closed without a button.
/// </summary>
public interface IMasterDialogPresenter
{
    /// <returns>True when a dialog was shown; false when nothing was shown (the callback then never runs).</returns>
    bool ShowById(string dialogId, Action<int> closeCallback, IReadOnlyList<object?> parameters);
}
