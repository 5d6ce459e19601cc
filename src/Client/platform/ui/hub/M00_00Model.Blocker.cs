namespace Kivo.Platform.Ui;

public partial class M00_00Model
{
    /// <summary>What the raised blocker shows besides swallowing input.</summary>
    public enum BlockerType
    {
        Normal = 0,
        Connecting = 1,
        Loading = 2,
    }

    public bool IsBlockerEnable => _data.BlockerTopEnabled.Value;

    public bool IsHideBlockerConnecting
    {
        get => _data.IsHideBlockerConnecting;
        set => _data.IsHideBlockerConnecting = value;
    }

    /// <summary>
    /// Raises or lowers the counted blocker. The input catcher follows the total count; the connecting indicator its
    /// own count (or the total reaching 0); the loading indicator drops at the first release of any kind.
    /// </summary>
    public void SetBlockerEnable(bool enabled, BlockerType type = BlockerType.Normal)
    {
        if (enabled)
        {
            _data.BlockerCount++;
            _data.BlockerTopEnabled.Value = true;
            if (type == BlockerType.Loading)
                _data.BlockerLoadingEnabled.Value = true;
            else if (type == BlockerType.Connecting)
            {
                _data.BlockerConnectingCount++;
                if (!_data.IsHideBlockerConnecting)
                    _data.BlockerConnectingEnabled.Value = true;
            }

            return;
        }

        _data.BlockerCount = Math.Max(0, _data.BlockerCount - 1);
        if (_data.BlockerCount == 0)
        {
            _data.BlockerTopEnabled.Value = false;
            _data.BlockerConnectingEnabled.Value = false;
        }

        if (type == BlockerType.Connecting)
        {
            _data.BlockerConnectingCount = Math.Max(0, _data.BlockerConnectingCount - 1);
            if (_data.BlockerConnectingCount == 0)
                _data.BlockerConnectingEnabled.Value = false;
        }

        _data.BlockerLoadingEnabled.Value = false;
    }

    /// <summary>Completes at once when the blocker is down, else in the first frame in which it is.</summary>
    public Task WaitForBlockerOff() =>
        IsBlockerEnable ? Host.Frames.WaitWhile(() => IsBlockerEnable) : Task.CompletedTask;
}
