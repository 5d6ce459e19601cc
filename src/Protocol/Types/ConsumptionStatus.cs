namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>The outcome of a paid room action; values below 2 count as success.</summary>
public enum ConsumptionStatus
{
    SUCCESS = 0,
    SUCCESS_NO_CONSUMPTION = 1,
    INVALID_CONSUMPTION = 10,
    UNKNOWN = 99,
}
