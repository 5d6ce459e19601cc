/*
 * Shows the friend count beside the maximum from the master data and decides what the add button
 * does. SetData works out whether the list is full, colours the count by it and hands the same
 * value to the click handler. A later change of the count reaches the button only through another
 * SetData call.
 */
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The friend list's summary row: the friend count against the maximum, and the way to add friends while there is room.</summary>
public sealed class M11_01TopCellView : ListCell
{
    public static readonly Color32 ColorFriendCountMax = PlatformUtil.MakeColor(171, 158, 182);
    public static readonly Color32 ColorFriendCount = PlatformUtil.MakeColor(76, 68, 82);
    public const string SceneSearch = "M11_04";
    public const string AudioAddFriends = "SE_M11_01_N01";
    public const string ToastFriendLimit = "UI_TEXT_11_1_1_4_2";

    public Button? _buttonAddFriends;
    public Label? _textFriendCount;
    public Label? _textFriendMax;
    /// <summary>
    /// SetData reads these two instance colours, not the static defaults they start from, so one
    /// row can be given its own.
    /// </summary>
    public Color32 _colorFriendCountMax = ColorFriendCountMax;
    public Color32 _colorFriendCount = ColorFriendCount;
    private IDisposable? _disposable;
    private M00_00Model? _model;

    public void SetData(M00_00Model model, int friendCount)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        var max = model.GetMasterConstant("FRIEND_MAX_COUNT");
        // With a maximum of 50, 49 friends leave room, while 50 and 53 both count as full.
        var full = IsFull(friendCount, max);
        if (_textFriendCount is not null)
        {
            _textFriendCount.Text = friendCount.ToString(CultureInfo.InvariantCulture);
            _textFriendCount.Color = full ? _colorFriendCountMax : _colorFriendCount;
        }

        if (_textFriendMax is not null)
            _textFriendMax.Text = model.GetMasterText("UI_TEXT_11_1_1_5_1", [max]);
        // The earlier subscription holds an older full value; if it stayed, one click would run
        // AddFriends once for each SetData call.
        _disposable?.Dispose();
        _disposable = _buttonAddFriends?.Clicked.Subscribe(_ => AddFriends(model, full));
    }

    /// <summary>A count at the maximum or above it (the server may hold more after the maximum was lowered) is full.</summary>
    public static bool IsFull(int friendCount, int max) => friendCount >= max;

    private static void AddFriends(M00_00Model model, bool full)
    {
        model.PlayAudio(AudioAddFriends);
        // A full list ends in a notification and stays on this screen; the click sound has played
        // either way.
        if (full)
        {
            model.ShowNotification(ToastFriendLimit);
            return;
        }

        DetachedTask.Run(model.LoadSceneGroup(SceneSearch, history: true, reverse: false, playAnim: true, focus: false), "Find friends");
    }

    protected override void OnUiDestroy() => _disposable?.Dispose();
}
