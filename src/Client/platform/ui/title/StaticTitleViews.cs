using Kivo.Platform.Server;

namespace Kivo.Platform.Ui;

/// <summary>A fixed page of the title family: nothing of its own once the hub is up.</summary>
public abstract class StaticTitleView<TModel> : ModelView<TModel> where TModel : M00_00Model
{
    public void Construct(TModel model) => Setup(model);

    protected override void Bind(TModel model)
    {
    }

    protected override void Start()
    {
        // Opened before the title (from the boot menu), the page brings the platform connection the title would:
        // the hub's permanent scenes follow its streams.
        if (PlatformServerController.instance is null)
            Host.Scenes.Kept.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        base.Start();
    }
}

public sealed class M24_03View : StaticTitleView<M24_03Model>;

public sealed class M24_03_02View : StaticTitleView<M24_03_02Model>;

public sealed class M24_03_03View : StaticTitleView<M24_03_03Model>;

public sealed class M24_04View : StaticTitleView<M24_04Model>;
