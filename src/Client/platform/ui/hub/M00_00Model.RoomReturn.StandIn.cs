using Kivo.Platform.Analytics;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

// Stands in until the hub's user, block, analytics and return-to-hub members land.
public partial class M00_00Model
{
    public enum ScenarioClearType
    {
        None = 0,
        Ending = 1,
        Chapter = 2,
        Digest = 3,
        Cancel = 4,
    }

    /// <summary>Every return asked for: (story id, clear type, cancelled).</summary>
    public List<(string storyId, ScenarioClearType clearType, bool isCanceled)> ReturnToPlatformCalls { get; } = [];

    /// <summary>When set, the next return fails with it.</summary>
    public Exception? ReturnToPlatformFailure { get; set; }

    public async Task<bool> GetUser(bool blocker) => await _net.GetUser().ConfigureAwait(true);

    public UserStatus? ToBlock(long id) => _net.BlockUsers.Value?.Find(u => u.Id == id);

    public void SendEvent(IAppsFlyerSendEvent sendEvent) => AppsFlyerSubSystem.Instance?.SendEvent(sendEvent);

    public async Task ReturnToPlatform(IPlatformRoom room, string storyId, ScenarioClearType scenarioClearType, bool isCanceled)
    {
        ReturnToPlatformCalls.Add((storyId, scenarioClearType, isCanceled));
        await Task.Yield();
        if (ReturnToPlatformFailure is { } failure)
        {
            ReturnToPlatformFailure = null;
            throw failure;
        }
    }
}
