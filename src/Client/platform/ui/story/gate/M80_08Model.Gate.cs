using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>Too many players: the chosen story and the lobby's size.</summary>
public partial class M80_08Model
{
    public StoryDetail? ChosenStoryDetail => _data.ChosenStoryDetail;

    /// <summary>Invited and joined users of a lobby record; 1 (the user) without one.</summary>
    public static int LobbyCount(LobbyInfo? lobby) => lobby?.Users is { } users ? users.Length : 1;
}
