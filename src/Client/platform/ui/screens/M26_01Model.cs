/*
 * Keeps the picked picture in a private reactive property and exposes it read-only, so subscribers
 * can follow it but only this class can replace it. The room and camera come in through the
 * constructor.
 */
using Kivo.Engine.Rendering;
using R3;

namespace Kivo.Platform.Ui;

public partial class M26_01Model : M00_00Model
{
    private readonly IPlatformRoom _room;
    private readonly IPlatformCamera _camera;
    private readonly ReactiveProperty<Texture?> _textureIcon = new(null);

    public M26_01Model(M00_00Data data, IPlatformRoom room, IPlatformNet net, IPlatformCamera camera) : base(data, net)
    {
        _room = room;
        _camera = camera;
    }

    /// <summary>The picked picture as delivered, uncropped; kept while the hub lives.</summary>
    public ReadOnlyReactiveProperty<Texture?> TextureIcon => _textureIcon;
}
