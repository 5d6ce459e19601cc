using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The home screen's data, login bonuses, the treasure chest, survey links, missions and tutorials. A reward
/// received replaces the own user and the gained objects; a bonus leaves its list only once the server granted it.
/// </summary>
public partial class PlatformNet
{
    public async Task<bool> GetLoginBonusInfo()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.loginBonusService, s => s.ConfirmLoginBonus(), "ConfirmLoginBonus",
            reply => LoginBonuses.Value = [.. reply ?? []]));
        return ok;
    }

    public async Task<bool> ObtainLoginBonus(string loginBonusId)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.loginBonusService, s => s.ReceiveLoginBonus(loginBonusId), "ObtainLoginBonus",
            reply =>
            {
                TakeReward(reply);
                LoginBonuses.Value.RemoveAll(b => b.LoginBonusId == loginBonusId);
                ReactivePropertyForceNotify(LoginBonuses);
            }));
        return ok;
    }

    public async Task<bool> GetTimeCourseLoginBonusInfo()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.loginBonusService, s => s.ConfirmTimeCourseLoginBonus(),
            "GetTimeCourseLoginBonusInfo", reply => TimeCourseLoginBonuses.Value = [.. reply ?? []]));
        return ok;
    }

    /// <summary>Receives a timed bonus; <paramref name="watchedAd"/> tells whether an advertisement was watched for it.</summary>
    public async Task<bool> ObtainTimeCourseLoginBonus(string timeCourseLoginBonusId, bool watchedAd)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.loginBonusService,
            s => s.ReceiveTimeCourseLoginBonus(timeCourseLoginBonusId, watchedAd), "ObtainTimeCourseLoginBonus", reply =>
            {
                TakeReward(reply);
                TimeCourseLoginBonuses.Value.RemoveAll(b => b.TimeCourseLoginBonusId == timeCourseLoginBonusId);
                ReactivePropertyForceNotify(TimeCourseLoginBonuses);
            }));
        return ok;
    }

    /// <summary>The home screen's data, with the stories of its five shelves, the bonuses on offer, friends and approvals.</summary>
    public async Task<bool> GetHomeInfo()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.homeService, s => s.GetHomeInfo(), "GetHomeInfo ", FailedAt("GetHomeInfo"),
            reply =>
            {
                HomeResponse.Value = reply;
                PushWooshStoryInfos.Value = [.. new[] { reply?.MyBooks, reply?.WeeklyUpdates, reply?.StoriesForEveryone, reply?.StoriesForSolo,
                    reply?.StoriesForActiveMember }.SelectMany(shelf => shelf ?? [])];
                LoginBonuses.Value = [.. reply?.LoginBonuses ?? []];
                TimeCourseLoginBonuses.Value = [.. reply?.TimeCourseLoginBonuses ?? []];
                Friends.Value = [.. reply?.Friends ?? []];
                FriendApprovals.Value = [.. reply?.FriendApprovals ?? []];
            }));
        return ok;
    }

    public async Task<(bool ok, TreasureChestGainedResponse? response)> ReceiveTresureChest()
    {
        TreasureChestGainedResponse? response = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.homeService, s => s.ReceiveTresureChest(), "ReceiveTresureChest ",
            FailedAt("ReceiveTresureChest"), reply =>
            {
                TakeReward(reply);
                response = reply;
            }));
        return (ok, response);
    }

    /// <summary>The address of the survey behind a survey banner; null when the call failed.</summary>
    public async Task<string?> RedirectEnqueteUrl(int bannerId)
    {
        string? url = null;
        await CallAPI(slot => Send(slot, ServerController?.homeService, s => s.RedirectEnqueteUrl(bannerId), "RedirectEnqueteUrl ",
            FailedAt("RedirectEnqueteUrl"), reply => url = reply)).ConfigureAwait(true);
        return url;
    }

    public async Task<bool> GetMissionInfo()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.missionService, s => s.FindCumulativeMissions(), "GetMissionInfo ",
            FailedAt("GetMissionInfo"), reply => MissionInfos.Value = [.. reply ?? []]));
        return ok;
    }

    /// <summary>Receives every achieved mission; the own user changes only when the reply carries one.</summary>
    public async Task<bool> ReceiveMissionAll()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.missionService, s => s.ReceiveAll(), "ReceiveMissionAll ",
            FailedAt("ReceiveMissionAll"), reply =>
            {
                ArchievementMissions.Value = [.. reply?.Missions ?? []];
                if (reply?.User is { } user)
                    UserInfo.Value = user;
            }));
        return ok;
    }

    /// <summary>Notes a spot tutorial as seen, in place and without a notification.</summary>
    public async Task<bool> ClearSpotTutorial(string tutorialId)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.userService, s => s.ClearSpotTutorial(tutorialId), "ClearSpotTutorial", cleared =>
        {
            if (cleared is not null)
                ClearedSpotTutorials.Value.Add(cleared);
        }));
        return ok;
    }

    public async Task<bool> StepTutorial(int step)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.tutorialService, s => s.StepTutorial(step), "StepTutorial",
            reply => UserInfo.Value = reply?.User ?? UserInfo.Value));
        return ok;
    }

    // A reply without a user keeps the cached one rather than leaving no user at all.
    private void TakeReward(GainedResponse? reply)
    {
        UserInfo.Value = reply?.User ?? UserInfo.Value;
        GainedObjects.Value = [.. reply?.GainedObjects ?? []];
    }
}
