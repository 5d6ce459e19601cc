namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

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
