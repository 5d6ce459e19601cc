using Kivo.Engine.Objects;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Orbisk;

namespace Kivo.Platform.Ui;

/// <summary>
/// The base of every popup. Something marks it as closing (<see cref="StartClosing"/>: a button, the background,
/// an outside close); at its next per-frame pass on a later frame it raises <see cref="OnClosed"/> once, with its
/// kind's result value, and the popup service removes and destroys it. The card animates in when shown and out when
/// closing.
/// </summary>
public abstract class UIPopupBase : SceneComponent
{
    public delegate void DelegateOnClosed(UIPopupBase popup, int param);

    private const float InSeconds = 0.2f;
    private const float OutSeconds = 0.14f;

    /// <summary>The close event: the show operation's handlers, the caller's callback, then the service's own.</summary>
    public DelegateOnClosed? OnClosed;

    protected UIPopupBackground? mBackground;
    protected bool mbCloseOnBackgroundClick = true;
    private bool mbShouldClose;
    private long mCloseFrame;
    private double mOutEnds;

    public bool bCloseOnBackgroundClick
    {
        get => mbCloseOnBackgroundClick;
        set => mbCloseOnBackgroundClick = value;
    }

    /// <summary>Set once closing has begun; setting it from outside closes the popup too.</summary>
    public bool bShouldClose
    {
        get => mbShouldClose;
        set
        {
            if (value && !mbShouldClose)
                mCloseFrame = Host.Time.FrameCount;
            mbShouldClose = value;
        }
    }

    /// <summary>The card that animates (scene data of the template); none animates nothing.</summary>
    public UiRect? Card { get; set; }

    /// <summary>Fades and blocks the whole popup (scene data of the template).</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>Seconds until the out animation has played (0 when none plays).</summary>
    internal float OutAnimationRemaining => (float)Math.Max(0, mOutEnds - Host.Time.UnscaledTime);

    /// <summary>The result value of the close event: 0 unless the kind says otherwise.</summary>
    protected virtual int CloseResult => 0;

    /// <summary>Listens to the first active popup background of the loaded scenes and animates the card in.</summary>
    public virtual void StartShowing()
    {
        mBackground = Host.FindComponent<UIPopupBackground>();
        if (mBackground is not null)
            mBackground.OnClicked += OnBackgroundClicked;
        if (Group is not null)
        {
            Group.Alpha = 0;
            Group.FadeTo(1, InSeconds).Eased(Ease.OutCubic).Unscaled();
        }

        if (Card is not null)
        {
            Card.Scale = new System.Numerics.Vector2(0.92f);
            Card.ScaleTo(1, InSeconds).Eased(Ease.OutBack).Unscaled();
        }
    }

    /// <summary>Marks the popup as closing, stops listening to the background and animates the card out.</summary>
    public virtual void StartClosing()
    {
        bShouldClose = true;
        if (mBackground is not null)
            mBackground.OnClicked -= OnBackgroundClicked;
        if (Group is not null)
        {
            Group.Interactable = false;
            Group.BlocksRaycasts = false;
            Group.KillTweens();
            Group.FadeTo(0, OutSeconds).Eased(Ease.InCubic).Unscaled();
            mOutEnds = Host.Time.UnscaledTime + OutSeconds + (2 * Host.Time.UnscaledDeltaTime);
        }

        if (Card is not null)
        {
            Card.KillTweens();
            Card.ScaleTo(0.94f, OutSeconds).Eased(Ease.InCubic).Unscaled();
        }
    }

    public virtual void OnBackgroundClicked()
    {
        if (mbCloseOnBackgroundClick)
            StartClosing();
    }

    protected override void Update() => RaiseClosedIfClosing();

    /// <summary>Raises the close event once closing has begun on an earlier frame; each handler runs even if one before it fails.</summary>
    protected void RaiseClosedIfClosing()
    {
        if (!mbShouldClose || OnClosed is not { } handlers || Host.Time.FrameCount <= mCloseFrame)
            return;
        var result = CloseResult;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((DelegateOnClosed)handler)(this, result);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (mBackground is not null)
            mBackground.OnClicked -= OnBackgroundClicked;
    }
}
