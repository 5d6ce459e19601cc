using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.MiniGame;

/// <summary>
/// A wheel of characters that a previous and a next button turn, one step per press and then every 0.2 s while the
/// press is held. With <see cref="loop"/> it wraps around, else its ends are stops.
/// </summary>
public abstract class MiniGameDigit : SceneComponent
{
    public const double RepeatSeconds = 0.2;

    public Button? mBtnPrev;
    public Button? mBtnNext;
    public Label? mTxtValue;

    protected readonly List<string> valueList = [];
    private int mCurrentIndex;

    public bool loop { get; set; }

    /// <summary>The description the wheel was built from; its copies are built from it beside it.</summary>
    public UiNode? Template { get; set; }

    public IReadOnlyList<string> Values => valueList;

    public string currentValue => mCurrentIndex >= 0 && mCurrentIndex < valueList.Count ? valueList[mCurrentIndex] : "";

    public int currentIndex
    {
        get => mCurrentIndex;
        set
        {
            var count = valueList.Count;
            if (count == 0)
                return;
            mCurrentIndex = loop ? (((value % count) + count) % count) : Math.Clamp(value, 0, count - 1);
            if (mTxtValue is not null)
                mTxtValue.Text = currentValue;
        }
    }

    /// <summary>A copy of this wheel, built under the same parent after the wheels already there.</summary>
    public TDigit MakeCopy<TDigit>() where TDigit : MiniGameDigit =>
        (Template ?? throw new InvalidOperationException($"'{Name}' has no template to copy."))
        .Build(Owner.Parent ?? throw new InvalidOperationException($"'{Name}' has no parent."))
        .GetComponent<TDigit>()!;

    protected override void Awake()
    {
        mBtnPrev ??= Part<Button>(Owner, "Prev");
        mBtnNext ??= Part<Button>(Owner, "Next");
        mTxtValue ??= Part<Label>(Owner, "Value");
    }

    // A part of the wheel by its object's name.
    private static T? Part<T>(SceneObject parent, string name) where T : class
    {
        foreach (var child in parent.Children)
        {
            var found = (child.Name == name ? child.GetComponent<T>() : null) ?? Part<T>(child, name);
            if (found is not null)
                return found;
        }

        return null;
    }

    protected override void Start()
    {
        if (mBtnPrev is not null)
            CreatePressedObservable(mBtnPrev).Subscribe(_ => currentIndex--).RegisterTo(DestroyCancellationToken);
        if (mBtnNext is not null)
            CreatePressedObservable(mBtnNext).Subscribe(_ => currentIndex++).RegisterTo(DestroyCancellationToken);
    }

    public void DisableInput()
    {
        if (mBtnPrev is not null)
            mBtnPrev.Interactable = false;
        if (mBtnNext is not null)
            mBtnNext.Interactable = false;
    }

    /// <summary>
    /// One step when the pointer goes down on <paramref name="target"/> while it can be used, then one every 0.2 s until
    /// the pointer goes up; a button switched off meanwhile steps no more.
    /// </summary>
    public Observable<Unit> CreatePressedObservable(Button target) => Observable.Create<Unit>(observer =>
    {
        var events = target.Owner.GetComponent<PointerEvents>() ?? target.Owner.AddComponent<PointerEvents>();
        var repeat = new SerialDisposable();
        // The first step is taken at the press itself, so a tap released within the same frame still steps once.
        var pressed = events.Pressed.Where(_ => Usable(target)).Subscribe(_ =>
        {
            repeat.Disposable = Observable.Interval(TimeSpan.FromSeconds(RepeatSeconds), Host.UnscaledTimeProvider)
                .Where(_ => Usable(target))
                .Subscribe(_ => observer.OnNext(Unit.Default));
            observer.OnNext(Unit.Default);
        });
        var released = events.Released.Subscribe(_ => repeat.Disposable = null);
        return Disposable.Combine(pressed, released, repeat);
    });

    private static bool Usable(Button button) => button.IsInteractable && button.IsActiveAndEnabled;
}
