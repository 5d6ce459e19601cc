namespace Kivo.MiniGame.SpotDifference;

/// <summary>A spot-the-difference game as its authors wrote it: the title, the background, the lives and the stages.</summary>
public sealed class SpotDifferenceParam
{
    public string TitleText = "";
    public string BGImagePath = "";
    public int Life;
    public OneGameParam[] GamesParam = [];

    /// <summary>One stage: its 16 tiles row by row from the top left, the differing tile and who answers it.</summary>
    public sealed class OneGameParam
    {
        public string[] BaseImagePath = [];
        public string FailedImagePath = "";
        public int FailedPos;
        public int AnswerPlayerIdx;
    }
}
