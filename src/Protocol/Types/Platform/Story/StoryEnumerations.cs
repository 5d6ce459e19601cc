namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The number of players a story is made for; the value is the count.</summary>
public enum StoryPlayers
{
    Solo = 1,
    Group2 = 2,
    Group3 = 3,
    Group4 = 4,
}

/// <summary>When new chapters come out: a weekday from Sunday, every day, or at no fixed time.</summary>
public enum ReleaseSchedule
{
    Sunday = 0,
    Monday = 1,
    Tuesday = 2,
    Wednesday = 3,
    Thursday = 4,
    Friday = 5,
    Saturday = 6,
    Daily = 7,
    Irregular = 8,
}

public enum EndingType
{
    True = 0,
    Alternate = 1,
}

public enum StoryLinkageType
{
    Solo = 1,
    Multi = 2,
    LaterTalk = 3,
}

/// <summary>The place of the app that asks for a story suggestion.</summary>
public enum StoryIntroductionDisplayPlace
{
    HomeTop = 1,
    StoryDetail = 2,
    AfterEndChapter = 3,
}
