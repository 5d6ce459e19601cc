using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using Orbisk;
using R3;

namespace Kivo.MiniGame.FindOut;

/// <summary>
/// Find-out: objects hidden on a picture, one star per object. Each object tapped plays its "Found" animation, fills
/// the next star and goes; once all are found the completion display shows and the game writes how many were found.
/// </summary>
public sealed class FindOutController : MiniGameController
{
    public const double AbortSeconds = 2;

    public FindOutDefinition mDefinition = new();
    public Image? mImgBg;

    /// <summary>The description of an object's copy: an image with an animator that has a "Found" state.</summary>
    public UiNode? mItemTemplate;
    public SceneObject? mItemsRoot;
    public SceneObject? mStartsRoot;

    /// <summary>The description of a further star, built beside the first.</summary>
    public UiNode? mStarTemplate;
    public Sprite? mFilledStar;
    public SceneObject? mCompletedUI;

    private readonly Dictionary<SceneObject, FindOutDefinition.ObjectDefinition> mImageObjectMap = [];
    private readonly List<(SceneObject Copy, long Frame)> mPlaying = [];
    private int mNumObjectsFound;
    private Image?[] mStars = [];
    private string mResultParamName = "";
    private long mCompletingFrame = -1;
    private bool mEnded;

    public int NumObjectsFound => mNumObjectsFound;

    public IReadOnlyList<SceneObject> Objects { get; private set; } = [];

    public IReadOnlyList<Image?> Stars => mStars;

    protected override void Start()
    {
        base.Start();
        if (mRoomController?.currentCommand is { } command)
            mResultParamName = command.Arg3;
        if (mImgBg is not null && mDefinition.Picture(mDefinition.bgSprite) is { } bg)
        {
            mImgBg.Sprite = bg;
            mImgBg.Color = Color32.White;
        }

        mStars = new Image?[mDefinition.objectDefs.Length];
        var objects = new List<SceneObject>();
        foreach (var definition in mDefinition.objectDefs)
        {
            if (mItemTemplate is null || mItemsRoot is null)
                break;
            var copy = mItemTemplate.Build(mItemsRoot);
            if (copy.GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2(definition.location.X, definition.location.Y);
            if (copy.GetComponent<Image>() is { } image)
                image.Sprite = mDefinition.Picture(definition.sprite);
            var events = copy.GetComponent<PointerEvents>() ?? copy.AddComponent<PointerEvents>();
            events.Clicked.Subscribe(_ => Found(copy)).RegisterTo(DestroyCancellationToken);
            mImageObjectMap.Add(copy, definition);
            objects.Add(copy);
            var k = mImageObjectMap.Count - 1;
            mStars[k] = k == 0 ? mStartsRoot?.GetComponentInChildren<FindOutStarUI>(includeInactive: true)?.GetComponent<Image>()
                : mStartsRoot is null ? null : mStarTemplate?.Build(mStartsRoot).GetComponent<Image>();
        }

        Objects = objects;
        mCompletedUI?.GetComponent<UiAnimator>()?.Play("Hide");
    }

    /// <summary>A tap on an object's copy; one already found is ignored.</summary>
    public void Found(SceneObject copy)
    {
        if (!mImageObjectMap.Remove(copy, out var definition))
            return;
        Debug.Log("Found " + definition.name);
        copy.GetComponent<UiAnimator>()?.Play("Found");
        if (mNumObjectsFound < mStars.Length && mStars[mNumObjectsFound] is { } star)
            star.Sprite = mFilledStar;
        mNumObjectsFound++;
        mPlaying.Add((copy, Host.Time.FrameCount));
        if (mNumObjectsFound < mStars.Length)
            return;
        if (mCompletedUI?.GetComponent<UiAnimator>() is { } completion)
        {
            completion.Play("Show");
            mCompletingFrame = Host.Time.FrameCount;
        }
        else
        {
            // Nothing to wait for: the game is over with the last find.
            EndMiniGame();
        }
    }

    protected override void Update()
    {
        var frame = Host.Time.FrameCount;
        for (var i = mPlaying.Count - 1; i >= 0; i--)
        {
            var (copy, started) = mPlaying[i];
            if (frame > started && PlayedOut(copy.GetComponent<UiAnimator>()))
            {
                copy.SetActive(false);
                mPlaying.RemoveAt(i);
            }
        }

        if (mCompletingFrame >= 0 && frame > mCompletingFrame && PlayedOut(mCompletedUI?.GetComponent<UiAnimator>()))
        {
            mCompletingFrame = -1;
            EndMiniGame();
        }
    }

    private static bool PlayedOut(UiAnimator? animator) => animator is null || animator.State.NormalizedTime >= 1;

    /// <summary>Ends the game 2 seconds later with the objects found so far.</summary>
    public void Abort() => Observable.Timer(TimeSpan.FromSeconds(AbortSeconds), Host.UnscaledTimeProvider)
        .Subscribe(_ => EndMiniGame()).RegisterTo(DestroyCancellationToken);

    public void SetResult(bool succeeded)
    {
    }

    public void DisableAllInputs()
    {
    }

    public override void EndMiniGame()
    {
        // A completion and an abort may both come; the game ends once.
        if (mEnded)
            return;
        mEnded = true;
        mRoomController?.SetUtageVariable(mResultParamName, mNumObjectsFound);
        base.EndMiniGame();
    }
}
