namespace Kivo.MiniGame.DecodeGame;

/// <summary>A digit of the code: "0" to "9" or "A" to "Z", wrapping around unless the scene says otherwise.</summary>
public sealed class DecodeDigit : MiniGameDigit
{
    public enum CharacterGroup
    {
        Number = 0,
        Alphabets = 1,
    }

    public DecodeDigit() => loop = true;

    public void SetCharacterType(CharacterGroup group)
    {
        var (first, count) = group == CharacterGroup.Number ? ('0', 10) : ('A', 26);
        for (var i = 0; i < count; i++)
            valueList.Add(((char)(first + i)).ToString());
        currentIndex = 0;
    }
}
