using System.Globalization;
using System.Numerics;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>How far the story loader's pack downloads are; the loader implements it.</summary>
public interface IAssetDownloadProgress
{
    /// <summary>How many packs the loader downloads.</summary>
    int numFiles { get; }

    /// <summary>How many of them are done.</summary>
    int currentDownloadedFileCount { get; }
}

/// <summary>
/// The story's pack downloads: shown progress rises by at most 0.01 a frame towards the loader's real progress and
/// the popup closes itself (with 0) on the frame after the shown progress reaches full.
/// </summary>
public sealed class UIPopupAssetDLProgress : UIPopupBase
{
    private IAssetDownloadProgress? mGameSystem;
    private float mCurrentProgress;
    private float mDisplayedProgress;

    public Label? mTxtTitle { get; set; }
    public Label? mTxtMessage { get; set; }
    public Label? mTxtProgress { get; set; }

    /// <summary>The bar, scaled along its width from its left edge.</summary>
    public UiRect? mRectProgress { get; set; }

    public Label? txtTitle => mTxtTitle;
    public Label? txtMessage => mTxtMessage;

    public float DisplayedProgress => mDisplayedProgress;

    /// <summary>Moves the shown progress one step and shows it as a bar and "done / all".</summary>
    public void UpdateDisplay()
    {
        // Without a loader there is nothing to wait for: full at once.
        var n = mGameSystem?.numFiles ?? 0;
        var done = mGameSystem?.currentDownloadedFileCount ?? 0;
        mCurrentProgress = n >= 1 ? done / (float)n : 1;
        var step = Math.Min(0.01f, mCurrentProgress - mDisplayedProgress);
        mDisplayedProgress += step;
        if (mRectProgress is not null)
            mRectProgress.Scale = new Vector2(mDisplayedProgress, 1);
        if (mTxtProgress is not null)
            mTxtProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", (int)(mDisplayedProgress * n), n);
    }

    protected override void Start()
    {
        mGameSystem = Host.FindComponent<IAssetDownloadProgress>();
        UpdateDisplay();
    }

    protected override void Update()
    {
        RaiseClosedIfClosing();
        UpdateDisplay();
        if (mDisplayedProgress >= 1 && !bShouldClose)
            StartClosing();
    }
}
