using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>Shared look settings of the hub: the colours of the two kinds of billing.</summary>
public sealed class PlatformData
{
    public sealed class BillingColor
    {
        public Color32 _Ticket { get; set; } = Color32.White;

        public Color32 _Rights { get; set; } = Color32.White;
    }

    public BillingColor _billingColor { get; set; } = new();

    /// <summary>The rights colour for type 1, the ticket colour for every other type.</summary>
    public Color32 GetBillingColor(int type) => type == 1 ? _billingColor._Rights : _billingColor._Ticket;
}
