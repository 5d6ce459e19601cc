using System.Globalization;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Runtime;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

// The pushes and hooks of play, voice chat, premium choices, saves and analytics. The session answers each with its
// default until the feature that fills it is built; the production controller overrides most of them.
public partial class RoomController
{
    /// <summary>Called when a room reconnect begins.</summary>
    public virtual void NotifyRoomReconnect()
    {
    }

    /// <summary>Seconds of voice chat used, reported when the room is left.</summary>
    public virtual int GetVoiceChatUsingTime() => 0;

    /// <summary>The room's answer to a premium pick; the production controller pays for it.</summary>
    public virtual void OnChoosePremiumOption(string premiumContentId, ConsumptionStatus consumptionStatus, UserInfo user) =>
        Debug.LogWarning("OnChoosePremiumOption : Not implemented!!");

    public virtual void OnChoosePremiumParts(string[] premiumIds, Subject<bool>? answer) =>
        Debug.LogWarning("OnChoosePremiumParts : Not implemented!!");

    public virtual int GetRubyNum() => 0;

    public virtual int GetFreeConsumptionRubyNum() => 0;

    public virtual int GetPaidConsumptionRubyNum() => 0;

    public virtual string GetRubyNumberText(long number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The device clock corrected by the server's.</summary>
    public virtual DateTime UtcNow() => ServiceUtil.UtcNow;

    public virtual void SendAppsFlyerChapterClear(string story_id, string chapter_id, bool isEnding, StoryPlayers players)
    {
    }

    /// <summary>Reports that the player left a scenario (also when the app goes to the background).</summary>
    public virtual void SendAppsFlyerScenarioEnd()
    {
    }

    public virtual void SendAppsFlyerAssetDownLoadStart(int dlSizeMB)
    {
    }

    public virtual void SendAppsFlyerAssetDownLoadEnd(int dlSizeMB, float dlTime)
    {
    }
}
