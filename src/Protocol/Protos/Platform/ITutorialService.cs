using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>First-run data of an account: country, user name, tutorial step.</summary>
public interface ITutorialService : IUnaryService<ITutorialService>
{
    UnaryReply<Nil> InitCountry(string country);

    UnaryReply<UserResponse> InitUserName(string name);

    UnaryReply<UserResponse> StepTutorial(int step);
}
