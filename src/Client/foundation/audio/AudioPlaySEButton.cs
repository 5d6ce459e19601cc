using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Audio;

/// <summary>Plays one of the four button sounds on every click of its button (or of the button on its object).</summary>
public sealed class AudioPlaySEButton : AudioPlaySEBase
{
    public enum SEType
    {
        DecideBig = 0,
        DecideSmall = 1,
        ChangeSmall = 2,
        Cancel = 3,
    }

    private static readonly Dictionary<SEType, string> _dict = new()
    {
        [SEType.DecideBig] = "SE_M01_01_N01",
        [SEType.DecideSmall] = "SE_M01_01_N02",
        [SEType.ChangeSmall] = "SE_M01_01_N03",
        [SEType.Cancel] = "SE_M01_01_N04",
    };

    private SEType _seType;
    private Button? _button;

    public SEType seType { get => _seType; set => _seType = value; }

    /// <summary>The button to listen to; the one on the same object when absent.</summary>
    public Button? button { get => _button; set => _button = value; }

    protected override void Start()
    {
        var target = _button ?? GetComponent<Button>();
        if (target is null)
        {
            DestroySelf();
            return;
        }

        _id = _dict[_seType];
        target.Clicked.Subscribe(_ => PlaySE()).DisposeWith(this);
    }
}
