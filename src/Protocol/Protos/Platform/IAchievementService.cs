/*
 * Declares listing achievements and claiming one by its string id, with separate reply types for
 * the two.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Achievements and their rewards.</summary>
public interface IAchievementService : IUnaryService<IAchievementService>
{
    UnaryReply<AchievementInfo[]> GetAchievements();

    UnaryReply<AchievementResponse> Receive(string achievementId);
}
