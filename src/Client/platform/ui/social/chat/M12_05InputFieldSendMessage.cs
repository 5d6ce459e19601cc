using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The chat room's message input: it grows with its text from its least to its greatest height and then stops, its
/// text scrolling inside with the scrollbar shown. Its height is recomputed once per frame at most, on the frame
/// after a change.
/// </summary>
public sealed class M12_05InputFieldSendMessage : SceneComponent
{
    // The text area's inset above and below the text.
    private const float TextPadding = 48;

    private readonly ReactiveProperty<float> _inputFieldHeight = new(0);
    private CancellationTokenSource? _disposableResetHeight;

    public float _heightMin { get; set; } = 60;

    public float _heightMax { get; set; } = 360;

    public TextInput? _inputField { get; set; }

    public UiRect? _rectTransformText { get; set; }

    public SceneObject? _scrollbar { get; set; }

    public float HeightMin => _heightMin;

    public float HeightMax => _heightMax;

    public TextInput? InputField => _inputField;

    public ReadOnlyReactiveProperty<float> InputFieldHeight => _inputFieldHeight;

    public bool IsScrollbarShown => _scrollbar?.ActiveSelf ?? false;

    protected override void Awake()
    {
        if (_inputField is not null)
            AddDisposable(_inputField.ValueChanged.Subscribe(_ => ScheduleResetHeight()));
        ResetHeight();
    }

    public void ResetHeight()
    {
        var preferred = PreferredHeight();
        // The field fills the footer, which follows this height.
        _inputFieldHeight.Value = Math.Clamp(preferred, _heightMin, _heightMax);

        if (preferred > _heightMax)
        {
            DetachedTask.Run(ShowScrollbarNextFrame(), "Chat input scrollbar");
            return;
        }

        _scrollbar?.SetActive(false);
    }

    public void SetText(string text)
    {
        _scrollbar?.SetActive(false);
        if (_inputField is null)
            return;
        // The field reports the change itself, which schedules the height.
        _inputField.Text = text ?? "";
    }

    private float PreferredHeight()
    {
        var label = _inputField?.TextLabel;
        if (label is null || string.IsNullOrEmpty(_inputField!.Text))
            return _heightMin;
        // The field shows its text on its own next update; the height is measured from the text it holds now.
        label.Text = _inputField.Text;
        return label.PreferredHeight + TextPadding;
    }

    private void ScheduleResetHeight()
    {
        _disposableResetHeight?.Cancel();
        _disposableResetHeight?.Dispose();
        _disposableResetHeight = new CancellationTokenSource();
        DetachedTask.Run(ResetHeightNextFrame(_disposableResetHeight.Token), "Chat input height");
    }

    private async Task ResetHeightNextFrame(CancellationToken cancellation)
    {
        try
        {
            await Host.Frames.NextFrame(cancellation);
            if (!IsDestroyedComponent)
                ResetHeight();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task ShowScrollbarNextFrame()
    {
        await Host.Frames.NextFrame();
        if (!IsDestroyedComponent && PreferredHeight() > _heightMax)
            _scrollbar?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        _disposableResetHeight?.Cancel();
        _disposableResetHeight?.Dispose();
        _inputFieldHeight.Dispose();
    }
}

/// <summary>The chat room's footer: its height follows the input's, from its designed height up.</summary>
public sealed class M12_05Futter : SceneComponent
{
    private readonly ReactiveProperty<float> _height = new(0);
    private float _defaultHeight;

    public UiRect? _baseTransform { get; set; }

    public M12_05InputFieldSendMessage? _inputField { get; set; }

    public float DefaultHeight => _defaultHeight;

    public ReadOnlyReactiveProperty<float> Height => _height;

    protected override void Awake()
    {
        _defaultHeight = _baseTransform is { } rect ? rect.OffsetMax.Y - rect.OffsetMin.Y : 0;
        _height.Value = _defaultHeight;
    }

    protected override void Start()
    {
        if (_inputField is null)
            return;
        AddDisposable(_inputField.InputFieldHeight.Subscribe(input =>
        {
            _height.Value = _defaultHeight + Math.Max(0, input - _inputField.HeightMin);
            if (_baseTransform is { } rect)
                rect.OffsetMin = rect.OffsetMin with { Y = rect.OffsetMax.Y - _height.Value };
        }));
    }

    protected override void OnDestroy() => _height.Dispose();
}

/// <summary>The members strip of the chat room: one picture and name per member, no action.</summary>
public sealed class M12_05RoomUserController : SceneComponent, IListViewSource
{
    private List<Wendra.Lumo.ServiceDefinition.Types.Platform.UserStatus> _datas = [];
    private M12_05Model? _model;
    private ListView? _scroller;
    private float _cellViewSize;

    public Kivo.Engine.Ui.Building.UiNode? _cellTemplate { get; set; }

    public IReadOnlyList<Wendra.Lumo.ServiceDefinition.Types.Platform.UserStatus> Members => _datas;

    private ListView Scroller => _scroller ??= GetComponent<ListView>() ?? throw new InvalidOperationException("The members strip needs a ListView.");

    public void Construct(M12_05Model model)
    {
        _model = model;
        if (Scroller.Source == this)
            return;
        _cellViewSize = ChatLook.TemplateSize(_cellTemplate, Scroller).X;
        Scroller.Source = this;
    }

    public void SetCellData(List<Wendra.Lumo.ServiceDefinition.Types.Platform.UserStatus> userStatuses)
    {
        _datas = userStatuses ?? [];
        Scroller.Reload();
    }

    public void ResetCellData() => SetCellData([]);

    public int GetCellCount(ListView list) => _datas.Count;

    public float GetCellSize(ListView list, int dataIndex) => _cellViewSize;

    public ListCell GetCell(ListView list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCell<M12_05RoomUserCellView>(_cellTemplate!);
        cell._userImageView?.SetPlayer(_model, _datas[dataIndex]);
        if (cell._textName is not null)
            cell._textName.Text = _datas[dataIndex].Name ?? "";
        return cell;
    }
}

/// <summary>One member's picture in the strip.</summary>
public sealed class M12_05RoomUserCellView : ListCell
{
    public UserImageView? _userImageView;

    /// <summary>The member's name under the picture; may be absent.</summary>
    public Kivo.Engine.Ui.Graphics.Label? _textName;
}
