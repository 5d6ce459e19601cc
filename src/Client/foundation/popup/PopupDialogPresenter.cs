using Kivo.Platform.Server;

namespace Kivo.Platform.Ui;

/// <summary>The call policy's way to show master dialogs: through the popup service alive at the time, none when there is none.</summary>
public sealed class PopupDialogPresenter : IMasterDialogPresenter
{
    public bool ShowById(string dialogId, Action<int> closeCallback, IReadOnlyList<object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(closeCallback);
        return PopupSubsystem.instance?.ShowById(dialogId, (_, result) => closeCallback(result), [.. parameters ?? []]) ?? false;
    }
}
