using Kivo.Engine.Scenes;

namespace Kivo.Platform.Ui;

/// <summary>The header's model: the one-shot "toast what was gained" request and the developer actions.</summary>
public partial class M01_01Model : M00_00Model
{
    public const string TestScene = "T00_01";

    public M01_01Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }

    public bool ShowGainedNotify
    {
        get => _data.ShowGainedNotify;
        set => _data.ShowGainedNotify = value;
    }

    /// <summary>Sets the own rubies to 1000 (button 1) or 0 after the developer's question.</summary>
    public async Task DebugSetRuby()
    {
        await OpenDialog("DIALOG_0002", (_, value) => DetachedTask.Run(_net.DebugSetRuby(value == 1 ? 1000 : 0), "DebugSetRuby")).ConfigureAwait(true);
        await Host.Frames.Delay(1).ConfigureAwait(true);
    }

    public async Task LoadTestScene()
    {
        SetBlockerEnable(true);
        try
        {
            await Host.Scenes.LoadAsync(TestScene, SceneLoadMode.Additive).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false);
        }
    }
}
