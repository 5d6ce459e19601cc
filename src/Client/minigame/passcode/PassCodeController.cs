/*
 * Runs a digit-wheel lock that one player may try once. Start takes the character group, the code
 * and the name of the result variable from the room's current command and makes one wheel per
 * character of the code. Submit joins the wheels' values and compares them with the code; a
 * mismatch goes the same way as giving up. SetResult locks the inputs and writes the variable at
 * once, then Judged shows the verdict and ends the game when the delay is over.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.MiniGame.PassCode;

/// <summary>
/// A pass code entered on digit wheels and submitted once: the right code writes true, a wrong one or an abort false,
/// and the game ends 2 seconds later. Each player judges his own entry; nothing is exchanged.
/// </summary>
public sealed class PassCodeController : MiniGameController
{
    public const double EndSeconds = 2;

    public enum CharacterGroup
    {
        Number = 0,
    }

    public Button? mBtnSubmit;
    public Button? mBtnAbort;
    public SceneObject? mImgOk;
    public SceneObject? mImgNg;
    public PassCodeDigit? mDigitTemplate;

    private PassCodeDigit[] mDigits = [];
    private CharacterGroup characterGroup = CharacterGroup.Number;
    private string answer = "";
    private string resultParamName = "";

    public IReadOnlyList<PassCodeDigit> Digits => mDigits;

    protected override void Start()
    {
        base.Start();
        if (mRoomController?.currentCommand is { } command)
        {
            // Only a member's name counts: a number is no name.
            if (Enum.GetNames<CharacterGroup>().Contains(command.Arg3, StringComparer.Ordinal))
                characterGroup = Enum.Parse<CharacterGroup>(command.Arg3);
            answer = command.Arg4;
            resultParamName = command.Arg5;
        }

        mBtnAbort?.Clicked.Subscribe(_ => Abort()).RegisterTo(DestroyCancellationToken);
        mBtnSubmit?.Clicked.Subscribe(_ => CheckAnswer()).RegisterTo(DestroyCancellationToken);
        // A code such as "0427" gets four wheels: the template serves as the first and its copies
        // as the rest. Without a template there are none.
        mDigits = new PassCodeDigit[mDigitTemplate is null ? 0 : answer.Length];
        for (var i = 0; i < mDigits.Length; i++)
            mDigits[i] = i == 0 ? mDigitTemplate! : mDigitTemplate!.MakeCopy<PassCodeDigit>();
        // SetCharacterGroup appends to a wheel's value list, so it must run once per wheel; a
        // second call would list the ten digits twice.
        foreach (var digit in mDigits)
            digit.SetCharacterGroup(characterGroup);
    }

    public string CalcCurrentValue() => string.Concat(mDigits.Select(d => d.currentValue));

    public void CheckAnswer()
    {
        // The comparison is ordinal text, not a number, so "0427" and "427" differ and the wheels'
        // order counts.
        if (CalcCurrentValue() != answer)
        {
            Abort();
            return;
        }

        SetResult(true);
        Judged(mImgOk);
    }

    public void Abort()
    {
        SetResult(false);
        Judged(mImgNg);
    }

    public void SetResult(bool succeeded)
    {
        // Locked before the verdict's delay starts, so that a click while the verdict is on show
        // does not judge again.
        DisableAllInputs();
        mRoomController?.SetUtageVariable(resultParamName, succeeded);
    }

    public void DisableAllInputs()
    {
        if (mBtnSubmit is not null)
            mBtnSubmit.Interactable = false;
        if (mBtnAbort is not null)
            mBtnAbort.Interactable = false;
        foreach (var digit in mDigits)
            digit.DisableInput();
    }

    private void Judged(SceneObject? image)
    {
        image?.SetActive(true);
        // Counted in unscaled time, and dropped when the object is destroyed so that the game is
        // not ended after that.
        Observable.Timer(TimeSpan.FromSeconds(EndSeconds), Host.UnscaledTimeProvider)
            .Subscribe(_ => EndMiniGame()).RegisterTo(DestroyCancellationToken);
    }
}
