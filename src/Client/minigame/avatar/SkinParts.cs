namespace Kivo.Avatar;

/// <summary>The parts an avatar's look is made of, one skin each; variants numbered 10 or more are temporary.</summary>
public enum SkinParts
{
    Base = 0,
    Exp = 1,
    Body = 2,
    Clothes = 3,
    Eye = 4,
    Hair = 5,
    Item = 6,
    Max = 7,
    TEMP_SKIN_NUMBER_BASE = 10,
}
