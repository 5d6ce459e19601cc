using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;

namespace Kivo.Platform.Ui;

/// <summary>
/// The base of every hub screen model. Models are single instances that outlive their scenes; they all share one
/// <see cref="M00_00Data"/>, so the navigator, the blocker and the hand-over state they carry are the hub's own.
/// </summary>
public partial class M00_00Model
{
    protected readonly M00_00Data _data;
    protected readonly IPlatformNet _net;
    private HubCamera? _platformCamera;

    public M00_00Model(M00_00Data data, IPlatformNet net)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _net = net ?? throw new ArgumentNullException(nameof(net));
    }

    /// <summary>The engine the hub runs in.</summary>
    protected static EngineHost Host => EngineHost.Current;

    /// <summary>The hub's main camera: the component of the object tagged "MainCamera", cached while it lives.</summary>
    public HubCamera? PlatformCamera
    {
        get
        {
            if (_platformCamera is { IsDestroyedComponent: false })
                return _platformCamera;
            _platformCamera = null;
            var tagged = Host.FindWithTag(HubCamera.Tag, includeInactive: true);
            if (tagged is null)
            {
                EngineLog.Error("No object carries the tag " + HubCamera.Tag + ".");
                return null;
            }

            _platformCamera = tagged.GetComponent<HubCamera>();
            if (_platformCamera is null)
                EngineLog.Error("PlatformCameraが存在しません");
            return _platformCamera;
        }
    }
}
