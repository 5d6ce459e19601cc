using Kivo.Rpc.Unary;
using Kivo.Server.Content;
using Kivo.Server.Platform.Calls;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>Checks names and profile texts against the content folder's banned-word list.</summary>
public sealed class BannedWordService(BannedWords words) : PlatformService<IBannedWordService>, IBannedWordService
{
    /// <summary>Longer than any text a user may store.</summary>
    public const int MaxTextLength = 2000;

    public UnaryReply<bool> ValidateText(string text)
    {
        if (text is { Length: > MaxTextLength })
            throw Refusal.InvalidArgument($"A text to check is at most {MaxTextLength} characters.");
        return new(words.Accepts(text));
    }
}
