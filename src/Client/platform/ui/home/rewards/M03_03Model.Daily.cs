using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The plain login-bonus dialog: the free coins of the first cached bonus, and its receipt.</summary>
public partial class M03_03Model
{
    public string GetFreeCoins()
    {
        var first = _net.LoginBonuses.Value is { Count: > 0 } list ? list[0] : null;
        var sum = first?.Rewards?.Where(r => r is not null && r.Condition == LoginBonusReceivingCondition.Free && r.Type == ObjectType.Coin).Sum(r => r.Count) ?? 0;
        return sum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Receives the first cached bonus; true when there was none to receive or the server granted it.</summary>
    public async Task<bool> ObtainReword()
    {
        if (_net.LoginBonuses.Value is not { Count: > 0 } list || list[0].LoginBonusId is not { } id)
            return true;
        return await ReceiveLoginBonus(id).ConfigureAwait(true);
    }
}
