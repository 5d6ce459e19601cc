/*
 * Queues emotion pictures for one player slot and shows one at a time in a bubble. Request adds to
 * the list, and Advance, run from Update, counts down the delays and the play time of the current
 * request, then picks the due request that should be on show. The current request stays in the
 * list while it plays, because Advance compares it with the newcomers there.
 */
using System.Globalization;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Orbisk;

namespace Kivo.Room.UI;

/// <summary>The emotion bubble of a slot: requests wait for their delay, then show for their play time unless a later due one replaces them.</summary>
public sealed class GamePlayerEmotion : SceneComponent
{
    /// <summary>
    /// In seconds: a frame longer than this is skipped whole, so neither delays nor play times move
    /// and a long stall does not use up the waiting emotions.
    /// </summary>
    public const float IRREGULAR_PROGRESS_TIME = 2.0f;

    private RequestToken? mCurrentRequest;
    private readonly List<RequestToken> mRequestList = [];

    public sealed class RequestToken(Texture image, float playTime, float delayTime)
    {
        public Texture Image { get; } = image;

        public float PlayTime { get; set; } = playTime;

        public float DelayTime { get; set; } = delayTime;
    }

    public RawImage? mImage { get; set; }

    /// <summary>The bubble's animator; its object is restarted to play the bubble in (scene data).</summary>
    public UiAnimator? mAnimator { get; set; }

    /// <summary>
    /// Still gives the picture after ClearRequest, although Shown is false by then.
    /// </summary>
    public Texture? Current => mCurrentRequest?.Image;

    public bool Shown => mAnimator?.Owner.ActiveSelf ?? false;

    public int Pending => mRequestList.Count;

    public void Request(Texture? image, float time, float delay)
    {
        if (image is null)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "GamePlayerEmotion.Request() image = {0}, time = {1}, delay = {2}", image, time, delay));
            return;
        }

        mRequestList.Add(new RequestToken(image, time, delay));
    }

    public void ClearRequest()
    {
        Off();
        // The current request is kept so that its play time runs out in Advance; the waiting ones
        // are dropped.
        mRequestList.RemoveAll(r => r != mCurrentRequest);
    }

    public void Setup()
    {
        Clear();
        mCurrentRequest = null;
        mAnimator?.Owner.SetActive(false);
    }

    /// <summary>
    /// Leaves mCurrentRequest and the bubble's object alone; Setup resets those too.
    /// </summary>
    public void Clear()
    {
        if (mImage is not null)
            mImage.Texture = null;
        mRequestList.Clear();
    }

    public void Off()
    {
        if (mAnimator is { } animator && animator.Owner.ActiveSelf)
        {
            animator.Fire("Out");
            animator.Owner.SetActive(false);
        }
    }

    protected override void Update() => Advance(Host.Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (mRequestList.Count == 0 || dt > IRREGULAR_PROGRESS_TIME)
            return;
        if (mCurrentRequest is { } current)
        {
            current.PlayTime -= dt;
            if (current.PlayTime <= 0)
            {
                Off();
                mRequestList.Remove(current);
                mCurrentRequest = null;
            }
        }

        // The due request with the delay nearest zero wins, and a tie goes to the one added later.
        // With A at -1.0 and B just due at -0.1, B replaces A even if A has play time left.
        RequestToken? winner = null;
        foreach (var request in mRequestList)
        {
            request.DelayTime -= dt;
            if (request.DelayTime <= 0 && request.PlayTime > 0 && (winner is null || request.DelayTime >= winner.DelayTime))
                winner = request;
        }

        if (winner is null || winner == mCurrentRequest)
            return;
        mCurrentRequest = winner;
        if (mImage is not null)
            mImage.Texture = winner.Image;
        if (mAnimator is { } animator)
        {
            // Switched off first so that a bubble already on show is activated afresh for the new
            // picture.
            animator.Owner.SetActive(false);
            animator.Owner.SetActive(true);
        }
        // Due requests that lost, the replaced one included, are dropped; those still waiting for
        // their delay stay.
        mRequestList.RemoveAll(r => r != winner && r.DelayTime <= 0);
    }
}
