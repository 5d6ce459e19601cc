namespace Kivo.Platform.Ui;

/// <summary>What the reward dialogs share: a login bonus received with the header's gain toasts on.</summary>
public partial class M00_00Model
{
    /// <summary>Receives the login bonus under the connecting blocker; the header then shows what grew.</summary>
    protected async Task<bool> ReceiveLoginBonus(string loginBonusId)
    {
        _data.ShowGainedNotify = true;
        return await Blocked(() => _net.ObtainLoginBonus(loginBonusId)).ConfigureAwait(true);
    }
}
