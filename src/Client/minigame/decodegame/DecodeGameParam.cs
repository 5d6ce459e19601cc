using Orbisk.Utils;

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

    /// <summary>The data file's puzzle; null when there is none or it cannot be read.</summary>
    public static DecodeGameParam? From(MiniGameDataAsset? asset)
    {
        if (asset is null)
            return null;
        try
        {
            return JsonUtil.Deserialize<DecodeGameParam>(asset.Text);
        }
        catch (System.Text.Json.JsonException e)
        {
            Orbisk.Debug.LogError(asset.Name + " is not a code-breaking puzzle: " + e.Message);
            return null;
        }
    }
}
