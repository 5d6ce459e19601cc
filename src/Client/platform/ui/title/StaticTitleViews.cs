using Kivo.Platform.Server;

namespace Kivo.Platform.Ui;

/// <summary>A fixed page of the title family: nothing of its own once the hub is up.</summary>
public abstract class StaticTitleView<TModel> : M00_00View where TModel : M00_00Model
{
    protected TModel? _model;

    public void Construct(TModel model) => _model = model;

    protected override void Start()
    {
        // Opened before the title (from the boot menu), the page brings the platform connection the title would:
        // the hub's permanent scenes follow its streams.
        if (PlatformServerController.instance is null)
            Host.Scenes.Kept.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), GetType().Name);
    }
}

public sealed class M24_03View : StaticTitleView<M24_03Model>;

public sealed class M24_03_02View : StaticTitleView<M24_03_02Model>;

public sealed class M24_03_03View : StaticTitleView<M24_03_03Model>;

public sealed class M24_04View : StaticTitleView<M24_04Model>;
