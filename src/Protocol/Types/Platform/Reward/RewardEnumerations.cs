namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

public enum LoginBonusType
{
    Repeat = 0,
    OnceTime = 1,
    Comeback = 2,
}

/// <summary>Under which kind of receipt a reward is granted.</summary>
public enum LoginBonusReceivingCondition
{
    Free = 0,
    Paid = 1,
    FreeAd = 2,
    PaidAd = 3,
}

public enum TreasureChestType
{
    Normal = 0,
    Luxury = 1,
}
