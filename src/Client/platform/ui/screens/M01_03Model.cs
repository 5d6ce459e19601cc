namespace Kivo.Platform.Ui;

/// <summary>The coin exchange's model: the rate and the amounts, and the exchange call.</summary>
public partial class M01_03Model : M00_00Model
{
    public M01_03Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }

    /// <summary>Coins per ruby: the master rate, at least 1.</summary>
    public long ExchangeRate => Math.Max(1, GetMasterConstant("COINS_TO_RUBY_EXCHANGE_RATE"));

    /// <summary>What an exchange of everything that fits spends and gives; fewer coins than the rate give nothing.</summary>
    public static (long Coin, long Ruby) Amounts(long coins, long rate) =>
        coins < rate ? (coins, 0) : (rate * (coins / rate), coins / rate);

    /// <summary>Completes once nothing blocks input and no layer above <paramref name="layer"/> is open, or the title returns.</summary>
    public Task WaitUntilFrontLayerAtMost(int layer) =>
        Host.Frames.WaitUntil(() => _data.IsReturnToTitlepPocessing || (!IsBlockerEnable && GetCurrentLayer() <= layer));

    public bool IsReturningToTitle => _data.IsReturnToTitlepPocessing;

    public async Task<bool> ExchangeCoin(long cost)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            return await _net.ExchangeCoin(cost).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }
}
