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
    /// <summary>
    /// The device's country as its client reads it: usually a region code ("JP", "419"), but a locale text such as
    /// "en_US" or "de_DE@euro" is kept as sent too, so that no device locale can stop a sign-in.
    /// </summary>
    public async UnaryReply<Nil> InitCountry(string country)
    {
        var code = TextRules.Checked(country?.Trim(), "country", TextRules.MaxCountryLength, allowNewLines: false);
        await users.SetCountryAsync(UserId, code, Cancellation).ConfigureAwait(false);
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
