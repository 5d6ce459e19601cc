namespace Kivo.Server.Platform.SignIn;

/// <summary>The sign-in providers an account can be linked to.</summary>
public enum SignInProvider
{
    Apple,
    Facebook,
    Google,
}

/// <summary>One person at a provider: the provider's stable id for them (<see cref="Subject"/>) and their name.</summary>
public sealed record SignInIdentity(SignInProvider Provider, string Subject, string Name);

public static class SignInProviders
{
    /// <summary>The provider's name as requests and tokens write it ("google").</summary>
    public static string NameOf(SignInProvider provider) => provider switch
    {
        SignInProvider.Apple => "apple",
        SignInProvider.Facebook => "facebook",
        SignInProvider.Google => "google",
        _ => throw new ArgumentOutOfRangeException(nameof(provider)),
    };

    public static bool TryParse(string? name, out SignInProvider provider)
    {
        foreach (var candidate in Enum.GetValues<SignInProvider>())
        {
            if (string.Equals(NameOf(candidate), name, StringComparison.OrdinalIgnoreCase))
            {
                provider = candidate;
                return true;
            }
        }

        provider = default;
        return false;
    }
}
