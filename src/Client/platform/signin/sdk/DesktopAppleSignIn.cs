namespace Kivo.Platform.Ui.SignIn;

/// <summary>A desktop has no Sign in with Apple.</summary>
public sealed class DesktopAppleSignIn : IAppleSignInSdk
{
    public bool IsCurrentPlatformSupported => false;

    public IAppleAuthManager CreateManager() => throw new PlatformNotSupportedException("Sign in with Apple is not supported on this platform.");
}
