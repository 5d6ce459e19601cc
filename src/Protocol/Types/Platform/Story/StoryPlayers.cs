namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The number of players a story is made for; the value is the count.</summary>
public enum StoryPlayers
{
    Solo = 1,
    Group2 = 2,
    Group3 = 3,
    Group4 = 4,
}
