using System.Globalization;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.UI.Game;

/// <summary>
/// The story loading screen, from the waiting room's start until the scenario's first load point: the story's
/// artwork, title and chapter summary, a tip changing every 8 s, the download's progress bar with its percentage,
/// and the waiting spinner of stories for several players. The first one created is <see cref="Instance"/>; it sits
/// on the object of its raw image, below its canvas, and starts hidden.
/// </summary>
public sealed class BootScreen : SceneComponent
{
    public const string ProgressPropertyName = UiMaterial.ValueProperty;
    public const float TipsUpdateTimeInSeconds = 8;
    public const string ProgressTextId = "UI_TEXT_7_8_2";
    public const string TipSwitchTrigger = "switch";

    private readonly List<string> mTips = [];
    private int mTipIndex;
    private IDisposable? mTipTimer;
    private Canvas? mCanvas;
    private RawImage? mRawImage;
    private CanvasGroup? mGroup;
    private float mCurrentProgress;
    private float mDisplayedProgress;
    private bool mCancel;
    private Tween? mFade;
    private UiMaterial? mProgressMaterial;
    private Image? mProgressBar;

    // The running progress loop: its completion action, the frame of its last pass, the time spent full.
    private Action? mProgressAction;
    private bool mProgressRunning;
    private long mProgressFrame = -1;
    private float mFullTime;

    public static BootScreen? Instance { get; private set; }

    public SceneObject? ProgressBarParent { get; set; }

    /// <summary>The bar's fill; its material's "_Value" is the progress, on a copy of its own so no other bar moves with it.</summary>
    public Image? ProgressBar
    {
        get => mProgressBar;
        set
        {
            mProgressBar = value;
            if (value is null)
                return;
            mProgressMaterial = (value.Material ?? UiMaterial.ProgressFill()).Clone();
            value.Material = mProgressMaterial;
        }
    }

    public Label? ProgressText { get; set; }

    public WaitingSpinnerUI? Spinner { get; set; }

    public float FadeDuration { get; set; } = 0.3f;

    /// <summary>How long a full bar stays before its action runs.</summary>
    public float ProgressFinishTimeSpan { get; set; } = 0.5f;

    public Label? TitleText { get; set; }

    public Label? SummaryText { get; set; }

    public Label? TipText1 { get; set; }

    public Label? TipText2 { get; set; }

    /// <summary>Cross-fades the two tip texts on its "switch" trigger.</summary>
    public UiAnimator? TipAnimator { get; set; }

    /// <summary>Where the download's progress is read; the scene's game system unless set.</summary>
    public IAssetDownloadProgress? GameSystem { get; set; }

    /// <summary>The parent canvas is on.</summary>
    public bool IsActive => mCanvas?.Enabled == true;

    /// <summary>A fade in or out is running.</summary>
    public bool IsFade => mFade is not null;

    /// <summary>The progress the bar shows (0 to 1).</summary>
    public float DisplayedProgress => mDisplayedProgress;

    public IReadOnlyList<string> Tips => mTips;

    public void Activate(Texture? texture, Color32 color, string title, string summary)
    {
        if (mCanvas is not null)
            mCanvas.Enabled = true;
        if (mRawImage is not null)
        {
            // Without artwork the screen is the colour alone.
            mRawImage.Texture = texture ?? TextureStore.For(Host).White;
            mRawImage.Color = color with { A = 0 };
            FitCover(mRawImage);
        }
        SetAlpha(0);

        ProgressBarParent?.SetActive(true);
        ProgressText?.Owner.SetActive(true);
        Spinner?.Hide();
        mCurrentProgress = 0;
        mDisplayedProgress = 0;
        SetProgressBarValue(0);
        mCancel = false;

        if (TitleText is not null)
            TitleText.Text = title ?? "";
        if (SummaryText is not null)
            SummaryText.Text = summary ?? "";

        mTips.Clear();
        mTips.AddRange(MasterSubSystem.instance.loadingMessages.GetTextIdList().OrderBy(_ => Guid.NewGuid()));
        UpdateTips(true);
        mTipTimer?.Dispose();
        mTipTimer = Observable.Interval(TimeSpan.FromSeconds(TipsUpdateTimeInSeconds), Host.ScaledTimeProvider)
            .Subscribe(_ => UpdateTips(false));

        StartFade(1, () => { });
    }

    public void Deactivate(bool immediate)
    {
        Spinner?.Hide();
        mTipTimer?.Dispose();
        mTipTimer = null;
        if (immediate)
        {
            if (mCanvas is not null)
                mCanvas.Enabled = false;
            return;
        }

        StartFade(0, () => Deactivate(true));
    }

    /// <summary>A running progress bar ends without calling its action.</summary>
    public void Cancel() => mCancel = true;

    /// <summary>Starts the bar from 0 towards the download's progress; <paramref name="action"/> runs 0.5 s after it is full.</summary>
    public void DisplayProgressBar(Action? action)
    {
        mCurrentProgress = 0;
        mDisplayedProgress = 0;
        SetProgressBarValue(0);
        mCancel = false;
        UpdateProgressBar(action);
    }

    public void DisplayProgressBarCompleted()
    {
        mCurrentProgress = 1;
        mDisplayedProgress = 1;
        SetProgressBarValue(1);
    }

    /// <summary>Shows the spinner in place of the percentage (the other players are still loading).</summary>
    public void DisplayWaiting()
    {
        Spinner?.Show();
        ProgressText?.Owner.SetActive(false);
    }

    public void SetProgressBarValue(float value)
    {
        mProgressMaterial?.SetFloat(ProgressPropertyName, value);
        if (ProgressText is not null)
            ProgressText.Text = MasterSubSystem.instance.texts.ReplaceText(ProgressTextId,
                [((int)(value * 100)).ToString(CultureInfo.InvariantCulture)]);
    }

    public void UpdateTips(bool init)
    {
        if (mTips.Count == 0 || TipText1 is null || TipText2 is null)
        {
            if (TipText1 is not null)
                TipText1.Text = "";
            if (TipText2 is not null)
                TipText2.Text = "";
            return;
        }

        if (mTipIndex >= mTips.Count)
            mTipIndex = 0;
        var texts = MasterSubSystem.instance.texts;
        var current = texts.GetTextById(mTips[mTipIndex]);
        if (init)
        {
            TipText1.Text = texts.GetTextById(mTips[^1]);
            TipText2.Text = current;
            return;
        }

        (TipText1.Color.A < 0.1f * 255 ? TipText1 : TipText2).Text = current;
        mTipIndex++;
        TipAnimator?.Fire(TipSwitchTrigger);
    }

    /// <summary>Starts the progress loop: a pass now and one each frame after, until the bar has been full for the finish time.</summary>
    public void UpdateProgressBar(Action? action)
    {
        mProgressAction = action;
        mProgressRunning = true;
        mFullTime = 0;
        mProgressFrame = -1;
        StepProgress(0);
    }

    protected override void Awake()
    {
        if (Instance is not null && !Instance.IsDestroyedComponent)
            return;
        Instance = this;
        mCanvas = Owner.GetComponentInParent<Canvas>(includeInactive: true);
        mRawImage = GetComponent<RawImage>();
        mGroup = GetComponent<CanvasGroup>();
        GameSystem ??= Host.FindComponent<IAssetDownloadProgress>(includeInactive: true);
        Deactivate(true);
    }

    protected override void Update()
    {
        if (mProgressRunning && Host.Time.FrameCount != mProgressFrame)
            StepProgress(Host.Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        mTipTimer?.Dispose();
        if (Instance == this)
        {
            Instance = null;
            mProgressMaterial = null;
        }
    }

    private void StepProgress(float deltaTime)
    {
        mProgressFrame = Host.Time.FrameCount;
        if (mCancel)
        {
            mProgressRunning = false;
            mProgressAction = null;
            return;
        }

        // Time counts from the pass after the one that filled the bar.
        var wasFull = mDisplayedProgress >= 1;
        var files = GameSystem?.numFiles ?? 0;
        mCurrentProgress = files > 0 ? (GameSystem!.currentDownloadedFileCount / (float)files) : 1;
        mDisplayedProgress += Math.Min(0.01f, mCurrentProgress - mDisplayedProgress);
        SetProgressBarValue(mDisplayedProgress);
        if (mDisplayedProgress < 1)
            return;
        if (wasFull)
            mFullTime += deltaTime;
        if (mFullTime < ProgressFinishTimeSpan)
            return;
        var action = mProgressAction;
        mProgressRunning = false;
        mProgressAction = null;
        action?.Invoke();
    }

    private void StartFade(float alpha, Action done)
    {
        mFade?.Kill();
        if (mRawImage is null)
        {
            mFade = null;
            done();
            return;
        }

        Tween? fade = null;
        fade = this.TweenFloat(() => mRawImage.Alpha, SetAlpha, alpha, FadeDuration).OnCompleted(() =>
        {
            if (mFade == fade)
                mFade = null;
            done();
        });
        mFade = fade;
    }

    // The whole screen fades with its artwork.
    private void SetAlpha(float alpha)
    {
        if (mRawImage is not null)
            mRawImage.Alpha = alpha;
        if (mGroup is not null)
            mGroup.Alpha = alpha;
    }

    /// <summary>The artwork fills the screen, cropped to the screen's shape rather than letterboxed.</summary>
    private static void FitCover(RawImage image)
    {
        var texture = image.Texture;
        var size = image.Rect.Size;
        if (texture is null || texture.Width <= 0 || texture.Height <= 0 || size.X <= 0 || size.Y <= 0)
        {
            image.UvRect = new RectF(0, 0, 1, 1);
            return;
        }

        var screen = size.X / size.Y;
        var picture = texture.Width / (float)texture.Height;
        image.UvRect = picture > screen
            ? new RectF((1 - (screen / picture)) / 2, 0, screen / picture, 1)
            : new RectF(0, (1 - (picture / screen)) / 2, 1, picture / screen);
    }
}
