namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>Tutorial lobbies play a digest story; normal lobbies everything else.</summary>
public enum LobbyType
{
    Normal = 1,
    Tutorial = 2,
}

public enum LobbyUserStatus
{
    Invited = 1,
    GuestInvited = 2,
    Joined = 3,
}

public enum LobbyLogType
{
    Created = 1,
    Deleted = 2,
    Invited = 3,
    Rejected = 4,
    Cancelled = 5,
    Joined = 6,
    Left = 7,
    Kicked = 8,
    GuestInvited = 9,
}
