using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>First-run data of the signed-in account: the device's country, the chosen name, the tutorial step.</summary>
public sealed class TutorialService(UserStore users, UserViews views) : PlatformService<ITutorialService>, ITutorialService
{
    /// <summary>A country code as the device's locale gives it ("JP", "419", "Hans"), or empty; kept upper-cased.</summary>
    public async UnaryReply<Nil> InitCountry(string country)
    {
        country ??= "";
        if (country.Length > TextRules.MaxCountryLength || !country.All(char.IsAsciiLetterOrDigit))
            throw Refusal.InvalidArgument($"A country code is up to {TextRules.MaxCountryLength} letters or digits.");
        await users.SetCountryAsync(UserId, country.ToUpperInvariant(), Cancellation).ConfigureAwait(false);
        return Nil.Default;
    }

    public async UnaryReply<UserResponse> InitUserName(string name)
    {
        var user = await users.SetNameAsync(UserId, TextRules.Name(name), Cancellation).ConfigureAwait(false);
        return new UserResponse { User = views.Own(user, RequestHost) };
    }

    /// <summary>Raises the step; the step never goes back, so a lower one answers the account unchanged.</summary>
    public async UnaryReply<UserResponse> StepTutorial(int step)
    {
        if (step < 0)
            throw Refusal.InvalidArgument("A tutorial step is not negative.");
        var user = await users.StepTutorialAsync(UserId, step, Cancellation).ConfigureAwait(false);
        return new UserResponse { User = views.Own(user, RequestHost) };
    }
}
