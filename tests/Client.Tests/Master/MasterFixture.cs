using Kivo.Master;

namespace Kivo.Client.Tests.Master;

/// <summary>Small rows and documents for the master tests.</summary>
internal static class MasterFixture
{
    public static TextEntity Text(string id, string? en) => new() { id = id, en = en };

    public static TextList Texts(params TextEntity[] rows) => new() { entities = [.. rows] };

    /// <summary>A complete downloaded document with the given texts, error codes, tips and genres; every other table empty.</summary>
    public static DownloadedMaster Document(
        TextEntity[]? text = null,
        ErrorCodeEntity[]? errorCode = null,
        LoadingMessageEntity[]? loadingMessage = null,
        GenreEntity[]? genre = null,
        RewardItemEntity[]? rewardItem = null,
        ConstantEntity[]? constant = null) => new()
    {
        text = text ?? [],
        dialog = [],
        constant = constant ?? [],
        clientUrl = [],
        mission = [],
        rewardItem = rewardItem ?? [],
        errorCode = errorCode ?? [],
        googleAnalytics = [],
        loadingMessage = loadingMessage ?? [],
        genre = genre ?? [],
    };
}
