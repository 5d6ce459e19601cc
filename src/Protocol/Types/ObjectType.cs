namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>The kind of a granted item: a currency or a medal. There is no member 0 and none from 7 to 9.</summary>
public enum ObjectType
{
    Coin = 1,
    PaidRuby = 2,
    FreeRuby = 3,
    PaidTicket = 4,
    FreeTicket = 5,
    RecoveringTicket = 6,
    Medal = 10,
}
