using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Ui;

/// <summary>The item-get dialog: what the latest reward gave, and a wait of whole frames that keeps input away.</summary>
public partial class M82_02Model
{
    public List<ObjectInfo> GetGainedObject() => _net.GainedObjects.Value ?? [];

    /// <summary>Waits <paramref name="frame"/> frames under the blocker.</summary>
    public async Task DelayFrame(int frame)
    {
        SetBlockerEnable(true, BlockerType.Normal);
        try
        {
            await Host.Frames.Frames(frame).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Normal);
        }
    }
}
