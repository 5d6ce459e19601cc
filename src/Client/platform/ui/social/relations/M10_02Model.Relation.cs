using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The relation operations on the selected user. Each writes the relation it leads to, which the menu and the profile
/// beneath it both follow; a failure leaves the relation as it was.
/// </summary>
public partial class M10_02Model
{
    public const string ToastRequestCancelled = "UI_TEXT_10_2_6_2";
    public const string ToastUnfriended = "UI_TEXT_10_2_7_2";
    public const string ToastUnblocked = "UI_TEXT_10_2_8_2";

    private long SelectedId => SelectedUser.Value?.Id ?? 0;

    /// <summary>Withdraws the friend request this user has sent the selected user.</summary>
    public async Task<bool> CancelRequest()
    {
        if (!await CancelRequestBase(SelectedId).ConfigureAwait(true))
            return false;
        SelectedUserRelationType.Value = UserRelationType.Unrelated;
        ShowNotification(ToastRequestCancelled);
        return true;
    }

    /// <summary>Ends the friendship.</summary>
    public async Task<bool> Break()
    {
        var id = SelectedId;
        var (ok, _) = await Blocked(() => _net.Break(id)).ConfigureAwait(true);
        if (!ok)
        {
            ShowNotification(ToastUserInformationError);
            return false;
        }

        SelectedUserRelationType.Value = UserRelationType.Unrelated;
        ShowNotification(ToastUnfriended);
        return true;
    }

    public async Task<bool> Block()
    {
        if (!await BlockBase(SelectedId).ConfigureAwait(true))
            return false;
        SelectedUserRelationType.Value = UserRelationType.Blocked;
        return true;
    }

    public async Task<bool> Unblock()
    {
        if (!await UnblockBase(SelectedId).ConfigureAwait(true))
            return false;
        SelectedUserRelationType.Value = UserRelationType.Unrelated;
        ShowNotification(ToastUnblocked);
        return true;
    }
}
