using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Room.Adv;

/// <summary>
/// The frame around a selection's options: a header with the rule's text and a rule badge, with in, out and time-up
/// animations. The out and time-up animations call <see cref="EndAnimeOut"/> when they end; the selection waits for it.
/// </summary>
public sealed class KivoSelectionFrame : SceneComponent
{
    public const string StateParameter = "State";
    public const string TypeParameter = "Type";
    public const string AnyTrigger = "AnyTrigger";

    public enum AnimeTypeInOut
    {
        In = 0,
        Out = 1,
        TimeUp = 2,
    }

    public enum AnimeTypeChange
    {
        Simple = 0,
        AllMatch = 1,
        Major = 2,
        OnePlayerSelf = 3,
        OnePlayerOther = 4,
    }

    private string mLabelText = "";
    private AnimeTypeInOut mAnimeTypeInOut;
    private AnimeTypeChange mAnimeTypeChange;
    private bool mAnimeEnd;

    /// <summary>Animator of the frame's in, out and time-up animation; may be absent.</summary>
    public UiAnimator? mAnimaInOut { get; set; }

    /// <summary>Animator of the rule badge; may be absent.</summary>
    public UiAnimator? mAnimaChangeType { get; set; }

    /// <summary>The header's text; may be absent.</summary>
    public Label? mLabel { get; set; }

    /// <summary>The frame's own object, shown while a selection is open (its component's object when unset).</summary>
    public SceneObject? Root { get; set; }

    /// <summary>Puts the frame just above this many stacked options (scene data; none keeps it where it is).</summary>
    public Action<int>? PlaceForOptions { get; set; }

    public bool AnimeEnd => mAnimeEnd;

    /// <summary>The frame has come in and stands (its in animation has played).</summary>
    public bool IsStanding => mAnimaInOut is not { } inOut || inOut.State.IsName("Idle");

    public string LabelText => mLabelText;

    public AnimeTypeInOut CurrentInOut => mAnimeTypeInOut;

    public AnimeTypeChange CurrentChange => mAnimeTypeChange;

    public void StartAnime(AnimeTypeChange type, AnimeTypeInOut startAnime, string labelText)
    {
        (Root ?? Owner).SetActive(true);
        mAnimeTypeChange = type;
        mAnimeTypeInOut = startAnime;
        mLabelText = labelText;
        if (mAnimaInOut is { } inOut)
        {
            inOut.Set(StateParameter, (int)startAnime);
            inOut.Fire(AnyTrigger);
        }

        if (mAnimaChangeType is { } badge)
        {
            badge.Set(TypeParameter, (int)type);
            badge.Fire(AnyTrigger);
        }

        if (mLabel is not null)
            mLabel.Text = labelText;
        mAnimeEnd = false;
    }

    public void ChangeAnime(AnimeTypeInOut anime)
    {
        mAnimeTypeInOut = anime;
        if (mAnimaInOut is { } inOut)
        {
            inOut.Set(StateParameter, (int)anime);
            inOut.Fire(AnyTrigger);
        }
    }

    /// <summary>Called by the out and time-up animations when they end.</summary>
    public void EndAnimeOut() => mAnimeEnd = true;

    public void Disable() => (Root ?? Owner).SetActive(false);
}

/// <summary>A time-up display that shows or hides its own object; the scene's animations drive it.</summary>
public sealed class KivoSelectionTimeUp : SceneComponent
{
    public void StartAnime() => Owner.SetActive(true);

    public void Disable() => Owner.SetActive(false);
}
