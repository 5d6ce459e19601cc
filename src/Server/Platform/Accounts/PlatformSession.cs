namespace Kivo.Server.Platform.Accounts;

/// <summary>The signed-in account a platform call or hub connection was admitted with, and when its session ends.</summary>
public sealed record PlatformSession(long UserId, byte[] SessionHash, DateTimeOffset ExpiresAt);
