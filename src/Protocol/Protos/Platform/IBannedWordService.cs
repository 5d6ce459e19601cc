using Kivo.Rpc.Unary;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Checks a text for banned words.</summary>
public interface IBannedWordService : IUnaryService<IBannedWordService>
{
    UnaryReply<bool> ValidateText(string text);
}
