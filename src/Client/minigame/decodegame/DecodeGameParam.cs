namespace Kivo.MiniGame.DecodeGame;

/// <summary>A code-breaking puzzle as its authors wrote it: the code and the pictures of both roles and of the hints.</summary>
public sealed class DecodeGameParam
{
    public bool IsNumber = true;
    public int DigitNum;
    public string Answer = "";
    public string BgImagePath = "";
    public string QuestionAnswererPath = "";
    public string QuestionSupportPath = "";
    public string HintAnswerPath1 = "";
    public string HintAnswerPath2 = "";
    public string HintAnswerPath3 = "";

    public string GetQuestionImagePath(bool isAnswerer) => isAnswerer ? QuestionAnswererPath : QuestionSupportPath;
}
