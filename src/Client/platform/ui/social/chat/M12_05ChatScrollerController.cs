/*
 * Turns chat logs into list rows with known heights. SetCellData and AddCellDataRow only queue
 * batches; Update takes the first one, builds copies to measure, and on a later frame reads their
 * heights and merges the batch into _datas. Merge drops messages already held, adds day
 * separators, sorts, and has Resize reload the list and set its position. The ListView then asks
 * back through IListViewSource for count, sizes and cells. Construct and the templates must be set
 * before a batch is measured.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The chat room's message list: every message is measured off-screen before it enters, in batches merged in the
/// order queued; day separators go above each day's first message; older pages keep the first message in place and
/// newer messages keep the distance to the end, moving there with an ease-in-out-sine. Near the top it asks for older
/// messages; a shrinking viewport keeps the bottom in view.
/// </summary>
public sealed class M12_05ChatScrollerController : SceneComponent, IListViewSource
{
    public delegate void ScrollPositionToStartEvent();

    private readonly List<M12_05ChatCellData> _datas = [];
    /// <summary>
    /// Measured heights by log id. A height is kept until ResetCellData, so a message is not
    /// measured again when its id arrives in a later batch.
    /// </summary>
    private readonly Dictionary<long, float> _dataHeights = [];
    private readonly List<CalculateInfo> _calculateInfos = [];
    private M12_05Model? _model;
    private ListView? _scroller;
    private UiRect? _rectTransformScroller;
    private float _cellViewDateHeight;
    private float _otherCellHeight;
    private float _baseHeight;
    private bool _started;

    public ScrollPositionToStartEvent? OnScrollPositionToStart { get; set; }

    public UiNode? _myCellTemplate { get; set; }

    public UiNode? _otherCellTemplate { get; set; }

    public UiNode? _dateCellTemplate { get; set; }

    public float _easeTime { get; set; } = 1f;

    public float _startPositionHeight { get; set; } = 50f;

    public IReadOnlyList<M12_05ChatCellData> Datas => _datas;

    public int PendingBatches => _calculateInfos.Count;

    public ListView Scroller => _scroller ??= GetComponent<ListView>() ?? throw new InvalidOperationException("The message list needs a ListView on its object.");

    public void Construct(M12_05Model model) => _model = model;

    protected override void Awake() => _rectTransformScroller = GetComponent<UiRect>();

    protected override void Start() => EnsureStarted();

    /// <summary>
    /// Called from both Start and Update, with the flag making it run once, so the list is ready
    /// whichever comes first.
    /// </summary>
    private void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        // Template sizes are read before Source is set, because from then on the list may ask for
        // them.
        _cellViewDateHeight = ChatLook.TemplateSize(_dateCellTemplate, Scroller).Y;
        _otherCellHeight = ChatLook.TemplateSize(_otherCellTemplate, Scroller).Y;
        Scroller.Source = this;
        _baseHeight = _rectTransformScroller?.Height ?? 0;
        AddDisposable(Scroller.Scroll.ValueChanged.Subscribe(_ => OnScrolled()));
    }

    /// <summary>Queues the Message logs of the whole log (ascending id); null only reloads where the list stands.</summary>
    public void SetCellData(SortedList<long, TextChatLogInfo>? logInfos, bool isJumpToLast)
    {
        if (logInfos is null)
        {
            Resize(false, null, 0);
            return;
        }

        // Copies the messages out, so later changes to the shared log do not alter a queued batch.
        // The whole log may be passed each time, since Merge skips the rows already there.
        _calculateInfos.Add(new CalculateInfo(isJumpToLast, [.. logInfos.Values.Where(l => l.Type == TextChatLogType.Message)]));
    }

    /// <summary>Queues a sent or pushed log; only a message becomes a row.</summary>
    public void AddCellDataRow(TextChatLogInfo? logInfo)
    {
        if (logInfo is null)
            return;
        // Another type of log queues an empty batch, which passes through Merge without changing
        // the list.
        _calculateInfos.Add(new CalculateInfo(true, logInfo.Type == TextChatLogType.Message ? [logInfo] : []));
    }

    public void ResetCellData()
    {
        // The copies must be destroyed before the queue is cleared, as the queue holds the only
        // list of them.
        foreach (var info in _calculateInfos)
            info.DestroyProbes();
        _datas.Clear();
        _dataHeights.Clear();
        _calculateInfos.Clear();
        if (_started)
            Resize(false, null, 0);
    }

    protected override void Update()
    {
        EnsureStarted();
        FollowViewport();
        // Each batch needs a frame between measuring and reading. With three batches, frame 1
        // measures the first, frame 2 merges it and measures the second, frame 3 does the same for
        // the third, and frame 4 merges that one.
        while (_calculateInfos.Count > 0)
        {
            var info = _calculateInfos[0];
            if (info.State == CalculateInfo.CalculateState.Initialize)
            {
                StartMeasuring(info);
                return;
            }

            info.ReadProbes(_dataHeights);
            if (info.Count < info.LogInfos.Count)
                return;
            _calculateInfos.RemoveAt(0);
            Merge(info);
        }
    }

    // Copies of the rows outside the visible area, laid out by the engine at the end of this frame.
    private void StartMeasuring(CalculateInfo info)
    {
        // The copies need the width of the real rows, since the width decides where text wraps.
        // The viewport's width stands in while the content has none.
        var width = Scroller.Scroll.Content?.Width is > 0 and var w ? w : _rectTransformScroller?.Width ?? 0;
        foreach (var log in info.LogInfos)
        {
            if (_dataHeights.ContainsKey(log.Id))
            {
                // Counts as done without a copy. ReadProbes adds one for each copy, so Count
                // reaches LogInfos.Count when each message has a height.
                info.Count++;
                continue;
            }

            var template = IsMine(log) ? _myCellTemplate : _otherCellTemplate;
            var probe = template!.Build(Owner);
            var rect = probe.GetComponent<UiRect>()!;
            // With both anchors on one point, SizeDelta.X is the row's actual width and does not
            // stretch with the parent.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = rect.SizeDelta with { X = width };
            rect.AnchoredPosition = new Vector2((_rectTransformScroller?.Width ?? 0) + 10000, 0);
            var cell = probe.GetComponent<IM12_05ChatCellView>()!;
            cell.CalculateLayout(_model!, log);
            info.Probes.Add((log.Id, probe, cell));
        }

        // Without this step the next Update would build the copies again.
        info.State = CalculateInfo.CalculateState.Calculate;
    }

    private void Merge(CalculateInfo info)
    {
        // Taken before anything is added: the message that was first keeps its place when older
        // ones enter above it. A first fill has none and moves in zero time.
        var anchor = _datas.FirstOrDefault(d => !d.IsSeparator);
        var time = _datas.Count == 0 ? 0 : _easeTime;
        var appended = false;
        foreach (var log in info.LogInfos)
        {
            if (_datas.Any(d => d.LogInfo?.Id == log.Id))
                continue;
            _datas.Add(new M12_05ChatCellData(log, log.CreatedAt));
            appended = true;
        }

        // No new message means no reload, so a repeated batch does not disturb the position.
        if (!appended)
            return;
        // Here _datas holds the old sorted rows followed by the new messages. Separators are added
        // at the end, and the sort moves each to its day's start, since its date is that day's
        // midnight.
        AddSeparators();
        // Separators first on equal instants; messages of one instant keep their id order.
        var ordered = _datas.Select((d, i) => (d, i)).OrderBy(x => x.d.Date.UtcDateTime).ThenBy(x => x.d.IsSeparator ? 0 : 1)
            .ThenBy(x => x.d.LogInfo?.Id ?? 0).ThenBy(x => x.i).Select(x => x.d).ToList();
        _datas.Clear();
        _datas.AddRange(ordered);
        Resize(info.IsJumpToLast, anchor, time);
    }

    private void AddSeparators()
    {
        var separators = new List<M12_05ChatCellData>();
        M12_05ChatCellData? previous = null;
        for (var i = 0; i < _datas.Count; i++)
        {
            var row = _datas[i];
            if (row.IsSeparator)
            {
                // The message after a separator is already covered by it, so the comparison starts
                // afresh.
                previous = null;
                continue;
            }

            // The first row needs a separator when it is a message; later ones need it when the
            // local day changes. If the held rows end on day 2 and an older page brings day 1 and
            // then day 2, both changes ask for one, but day 2's already exists and only day 1's is
            // added.
            var needed = previous is null
                ? i == 0
                : row.Date.ToLocalTime().Date != previous.Date.ToLocalTime().Date;
            if (needed)
            {
                var separator = M12_05ChatCellData.Separator(row.Date);
                if (!_datas.Contains(separator) && !separators.Contains(separator))
                    separators.Add(separator);
            }

            previous = row;
        }

        _datas.AddRange(separators);
    }

    private void Resize(bool isJumpToLast, M12_05ChatCellData? anchor, float time)
    {
        // Position and size are read before Reload, which works from the new rows. Without an
        // anchor or a jump the old position is put back.
        var position = Scroller.ScrollPosition;
        var sizeBefore = Scroller.ScrollSize;
        Scroller.Reload();
        if (anchor is not null && !isJumpToLast)
        {
            // Where the anchor starts now: the rows before it (with the list's padding and spacing).
            position = Scroller.PositionOf(_datas.IndexOf(anchor));
        }

        Scroller.ScrollPosition = position;
        if (isJumpToLast)
        {
            // Adds the growth to the position, which keeps the distance to the end. If the size
            // goes from 1000 to 1120 at position 900, the target is 1120 - 1000 + 900 = 1020,
            // still 100 from the end.
            var target = Scroller.ScrollSize - sizeBefore + Scroller.ScrollPosition;
            Scroller.Scroll.ScrollTo(new Vector2(0, target), time, Ease.InOutSine);
        }
    }

    private void OnScrolled()
    {
        // Fires on each scroll change within the start zone, so the handler must cope with
        // repeated calls. An empty list or one with no scroll size does not ask.
        if (Scroller.ScrollSize > 0 && Scroller.ScrollPosition <= _startPositionHeight && _datas.Count > 0)
            OnScrollPositionToStart?.Invoke();
    }

    // A viewport that shrinks from below (a growing input) moves the list by as much, so its bottom stays in view.
    private void FollowViewport()
    {
        var height = _rectTransformScroller?.Height ?? 0;
        if (height == _baseHeight)
            return;
        // A viewport going from 1000 to 900 at position 300 moves to 400. A growing one moves back
        // the same way, and the clamp keeps the result within the scroll range.
        var position = Math.Clamp(Scroller.ScrollPosition + (_baseHeight - height), 0, Scroller.ScrollSize);
        _baseHeight = height;
        Scroller.ScrollPosition = position;
    }

    /// <summary>
    /// A log without a user id, or a missing signed-in user, counts as another user's message and
    /// takes that template.
    /// </summary>
    private bool IsMine(TextChatLogInfo log) => log.UserId is { } id && id == _model?.UserInfo.Value?.Id;

    public int GetNumberOfCells(ListView scroller) => _datas.Count;

    public float GetCellViewSize(ListView scroller, int dataIndex)
    {
        var row = _datas[dataIndex];
        if (row.LogInfo is not { } log)
            return _cellViewDateHeight;
        // The template's height is used when no measured height is held for the id.
        return _dataHeights.TryGetValue(log.Id, out var height) ? height : _otherCellHeight;
    }

    public ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        var row = _datas[dataIndex];
        ListCell cell = row.LogInfo is null ? scroller.GetCell<M12_05DateCellView>(_dateCellTemplate!)
            : IsMine(row.LogInfo) ? scroller.GetCell<M12_05MyChatCellView>(_myCellTemplate!)
            : scroller.GetCell<M12_05OtherChatCellView>(_otherCellTemplate!);
        ((IM12_05ChatCellView)cell).SetData(_model!, row);
        return cell;
    }

    int IListViewSource.GetCellCount(ListView list) => GetNumberOfCells(list);

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => GetCellViewSize(list, dataIndex);

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex) => GetCellView(list, dataIndex, cellIndex);

    protected override void OnDestroy()
    {
        foreach (var info in _calculateInfos)
            info.DestroyProbes();
    }

    /// <summary>A batch of messages waiting to enter the list, with its measuring copies.</summary>
    public sealed class CalculateInfo(bool isJumpToLast, List<TextChatLogInfo> logInfos)
    {
        public enum CalculateState
        {
            Initialize = 0,
            Calculate = 1,
        }

        public CalculateState State { get; set; }

        /// <summary>
        /// How many of the batch's messages have a known height; the batch may merge once this
        /// equals the number of its logs.
        /// </summary>
        public int Count { get; set; }

        public bool IsJumpToLast { get; } = isJumpToLast;

        public List<TextChatLogInfo> LogInfos { get; } = logInfos;

        internal List<(long Id, SceneObject Probe, IM12_05ChatCellView Cell)> Probes { get; } = [];

        // The copies were laid out in the frame that made them: their heights are read and the copies go.
        internal void ReadProbes(Dictionary<long, float> heights)
        {
            foreach (var (id, probe, cell) in Probes)
            {
                // Read before the copy is destroyed; a height already stored under the id is kept.
                heights.TryAdd(id, cell.GetCellSize());
                Count++;
                probe.Destroy();
            }

            Probes.Clear();
        }

        internal void DestroyProbes()
        {
            foreach (var (_, probe, _) in Probes)
                probe.Destroy();
            Probes.Clear();
        }
    }
}
