namespace Kivo.MiniGame.PassCode;

/// <summary>A wheel of the pass code; it shows the scene's text until its first step.</summary>
public sealed class PassCodeDigit : MiniGameDigit
{
    public void SetCharacterGroup(PassCodeController.CharacterGroup group)
    {
        if (group == PassCodeController.CharacterGroup.Number)
            for (var i = 0; i < 10; i++)
                valueList.Add(((char)('0' + i)).ToString());
    }
}
