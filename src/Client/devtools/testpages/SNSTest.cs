/*
 * Runs a sign-in with one of three providers and shows its status and result in two labels. Start
 * creates the providers, and each public sign-in method passes its own to Run, which makes it the
 * current one and starts LogInAsync. From then on Update polls that provider's status, while
 * OnCompleted writes the result.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;

namespace Kivo.Full.Test;

/// <summary>The sign-in test component: each of the three providers by hand, its progress and its result (never its token).</summary>
public sealed class SNSTest : SceneComponent
{
    public enum LogInType
    {
        None = 0,
        Facebook = 1,
        GoogleAccount = 2,
        Apple = 3,
    }

    public Label? mTxtProgress;
    public Label? mTxtResult;

    private FacebookLogIn? mFacebook;
    private GoogleAccountLogIn? mGoogle;
    private AppleLogIn? mApple;
    private LogInType mType;
    private LogInBase.Status? mShownStatus;

    public LogInType type => mType;

    protected override void Start() => (mFacebook, mGoogle, mApple) = (new FacebookLogIn(), new GoogleAccountLogIn(), new AppleLogIn());

    public void FacebookLogIn() => Run(LogInType.Facebook, mFacebook);

    public void GoogleAccountLogIn() => Run(LogInType.GoogleAccount, mGoogle);

    public void AppleLogIn() => Run(LogInType.Apple, mApple);

    protected override void Update()
    {
        // The label is rewritten only when the status changes. Before the first Run the type is
        // None, so Provider gives null and nothing is shown.
        if (Provider(mType) is { } provider && mTxtProgress is not null && provider.NowStatus != mShownStatus)
        {
            mShownStatus = provider.NowStatus;
            mTxtProgress.Text = provider.NowStatus.ToString();
        }

        // Runs on every update, whichever provider is selected.
        mApple?.Update();
    }

    private void Run(LogInType type, LogInBase? provider)
    {
        // The provider fields are null until Start has run; a call before that does nothing.
        if (provider is null)
            return;
        mType = type;
        // Forgetting the shown status makes the next Update write the new provider's status even
        // if it equals the last one shown.
        mShownStatus = null;
        DetachedTask.Run(provider.LogInAsync(OnCompleted), "SNSTest " + type);
    }

    private void OnCompleted(LogInBase.Result result)
    {
        if (mTxtResult is not null)
            mTxtResult.Text = "UserId:" + result.UserId + "\nErrorCode:" + result.ErrorCode + "\nStatus:" + result.Status + "\n";
    }

    private LogInBase? Provider(LogInType type) => type switch
    {
        LogInType.Facebook => mFacebook,
        LogInType.GoogleAccount => mGoogle,
        LogInType.Apple => mApple,
        _ => null,
    };
}
