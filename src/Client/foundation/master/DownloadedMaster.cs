namespace Kivo.Master;

/// <summary>The master document the platform serves: one array per table, every one present (an empty one is fine).</summary>
public sealed class DownloadedMaster
{
    public TextEntity[]? text;
    public DialogEntity[]? dialog;
    public ConstantEntity[]? constant;
    public ClientUrlEntity[]? clientUrl;
    public MissionEntity[]? mission;
    public RewardItemEntity[]? rewardItem;
    public ErrorCodeEntity[]? errorCode;
    public GoogleAnalyticsEntity[]? googleAnalytics;
    public LoadingMessageEntity[]? loadingMessage;
    public GenreEntity[]? genre;
}
