using System.Numerics;
using Kivo.Avatar;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using Kivo.MiniGame;
using Kivo.MiniGame.ChapterClear;
using Kivo.MiniGame.CharacterSelect;
using Kivo.MiniGame.ChrSel;
using Kivo.MiniGame.DecodeGame;
using Kivo.MiniGame.Ending;
using Kivo.MiniGame.FindOut;
using Kivo.MiniGame.GameOver;
using Kivo.MiniGame.GenericTutorial;
using Kivo.MiniGame.PassCode;
using Kivo.MiniGame.PersonalTutorial;
using Kivo.MiniGame.SelectTest;
using Kivo.MiniGame.SpotDifference;
using Kivo.MiniGame.UITutorial;
using Kivo.Room;
using static Kivo.MiniGame.CharacterSelect.CharacterSelectController;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A player at the mini games that open over the story. It plays with the pointer only, as a finger would: a tap is a
/// press on a button's middle in one frame and the release in the next, a few frames apart, and a drag moves the
/// strip; what a button does not take (covered, hidden, not interactable) does nothing. It knows what a player learns
/// in the story: the lock's code, the passenger it trusts, its answer at the lever.
/// </summary>
public sealed class MiniGamePlayer(RoomController room)
{
    private const int FramesAfterTap = 4;

    private static readonly Dictionary<State, (SkinParts Part, Func<CharacterSelectController, List<CharacterSelectItemBtn>> Buttons)> s_parts = new()
    {
        [State.CUSTOMIZE_SKIN] = (SkinParts.Body, c => c.mCustomizeSkinBtns), [State.CUSTOMIZE_HAIR] = (SkinParts.Hair, c => c.mCustomizeHairBtns),
        [State.CUSTOMIZE_EYE] = (SkinParts.Eye, c => c.mCustomizeEyeBtns), [State.CUSTOMIZE_CLOTHES] = (SkinParts.Clothes, c => c.mCustomizeClothesBtns),
    };

    /// <summary>Pointer frames still to give: a position with the button down or up, or none for a frame of waiting.</summary>
    private readonly Queue<(Vector2 At, bool Down)?> _pointer = new();
    private readonly List<string> _played = [];
    private MiniGameController? _game;
    private bool _dragged;
    private long _frame = -1;

    /// <summary>The code entered at the locks.</summary>
    public string Code { get; set; } = "0427";

    /// <summary>The picture of the passenger strip this player settles on.</summary>
    public int Passenger { get; set; }

    /// <summary>The lever this player pulls: 0 for A, 1 for B.</summary>
    public int Lever { get; set; }

    /// <summary>The part buttons this player settles on in the dress-up, by part; a part not named keeps what is offered.</summary>
    public Dictionary<SkinParts, int> Dress { get; } = [];

    /// <summary>The part buttons this player settles on in a makeover, by part; a part not named keeps what is offered.</summary>
    public Dictionary<SkinParts, int> Makeover { get; } = [];

    /// <summary>The games that opened on this client, by controller, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>The running game and where it is, for a failure's message: "controller state.sub"; "" when none runs.</summary>
    public string Now => room.currentMiniGameController switch
    {
        null => "",
        CharacterSelectController s => $"{s.GetType().Name} {s.CurrentState}.{s.CurrentSubState}",
        DecodeGameController d => $"{d.GetType().Name} {d.CurrentState} {string.Concat(d.Digits.Select(x => x.currentValue))}",
        SpotDifferenceController s => $"{s.GetType().Name} {s.CurrentState} {s.GameStepNow + 1}|{s.IsAnswerer}|{s.LifeNow}",
        var g => g.GetType().Name,
    };

    /// <summary>Gives one frame's pointer input to the running game; false when no game runs.</summary>
    public bool Step()
    {
        if (room.currentMiniGameController is not { } game)
        {
            _game = null;
            return false;
        }

        if (game != _game)
        {
            (_game, _dragged) = (game, false);
            _played.Add(game.GetType().Name);
            _pointer.Clear();
        }

        // One pointer change a frame, however often the frame is looked at.
        if (room.Host.Time.FrameCount == _frame)
            return true;
        _frame = room.Host.Time.FrameCount;
        if (_pointer.Count == 0)
            Decide(game);
        if (_pointer.TryDequeue(out var frame) && frame is { } f)
            room.Host.Input.SetPointer(f.At, f.Down);
        return true;
    }

    private void Decide(MiniGameController game)
    {
        switch (game)
        {
            case GameOverController g when Free(g.mTapScreenBlocker):
                Tap(g.mTapScreenButton);
                break;
            case EndingController e when Free(e.mBlocker):
                Tap(e.mUIButton);
                break;
            case ChapterClearController c when Free(c.mBlocker):
                Tap(c.mScreenTouchBtn);
                break;
            case GenericTutorialController g:
                Tap(g.mUIButton);
                break;
            case PersonalTutorialController p:
                Tap(p.mUIButton);
                break;
            case UITutorialController u:
                Tap(u.mUIButton);
                break;
            case SelectTestController s:
                Tap(Lever == 0 ? s.mBtnTestA : s.mBtnTestB);
                break;
            case ChrSelectController c:
                Pick(c);
                break;
            case CharacterSelectController s:
                Select(s);
                break;
            case SpotDifferenceController s when s.IsAnswerer && Free(s.mBlocker):
                // The changed square is the one whose picture differs from the stage's base pictures.
                if (Array.FindIndex(s.mPanelBtnList, t => t.GetComponent<Kivo.Engine.Ui.Graphics.Image>()?.Sprite?.Texture.Name.EndsWith("_diff", StringComparison.Ordinal) == true) is var changed and >= 0)
                    Tap(s.mPanelBtnList[changed].Button);
                break;
            case DecodeGameController d when d.mBtnOk!.Owner.ActiveInHierarchy:
                Turn(d.Digits.Select(x => x.currentValue).ToList(), i => d.Digits[i].mBtnNext, d.mBtnOk);
                break;
            case PassCodeController p:
                Turn(p.Digits.Select(x => x.currentValue).ToList(), i => p.Digits[i].mBtnNext, p.mBtnSubmit);
                break;
            case FindOutController f when f.Objects.FirstOrDefault(o => o.ActiveInHierarchy) is { } found:
                Tap(found.GetComponent<UiRect>());
                break;
        }
    }

    /// <summary>Turns the first wheel that is not yet on the code one step on; with all of them right, submits.</summary>
    private void Turn(List<string> wheels, Func<int, Button?> next, Button? submit)
    {
        var wrong = Enumerable.Range(0, Math.Min(wheels.Count, Code.Length)).FirstOrDefault(i => wheels[i] != Code[i].ToString(), -1);
        if (wrong < 0)
            Tap(submit);
        else if (next(wrong) is { Owner.ActiveInHierarchy: true } wheel)
            Tap(wheel.GetComponent<UiRect>()); // a wheel steps on the pointer's press, whether or not its button takes clicks

    }

    /// <summary>Drags the strip left by as many pictures as the passenger is on, holds still, lets go, and submits once it has settled.</summary>
    private void Pick(ChrSelectController picker)
    {
        if (picker.mScrollView?.GetComponent<UiRect>() is not { } strip || picker.Images.Count == 0)
            return;
        if (!_dragged && Passenger > 0)
        {
            _dragged = true;
            var from = Middle(strip);
            // The strip is two pictures wide; a picture's width on the screen is half of it.
            var to = from - new Vector2(Passenger * strip.ScreenRect.Width / 2, 0);
            _pointer.Enqueue((from, true));
            // Slowing down to a stop, as a finger settles, so the strip keeps no speed when let go.
            for (var k = 1; k <= 20; k++)
                _pointer.Enqueue((Vector2.Lerp(from, to, 1 - MathF.Pow(1 - (k / 20f), 3)), true));
            for (var k = 0; k < 6; k++)
                _pointer.Enqueue((to, true));
            _pointer.Enqueue((to, false));
            for (var k = 0; k < 90; k++)
                _pointer.Enqueue(null);
            return;
        }

        Tap(picker.mBtnSubmit);
    }

    /// <summary>
    /// Claims the character of the player's room index, then taps each part's chosen button (in the dress-up or the
    /// makeover) and confirms it, says yes to the dress (paying for a paid part) and confirms the name as offered.
    /// </summary>
    private void Select(CharacterSelectController s)
    {
        if (s.CurrentState == State.CHARACTER_SELECT && room.myPlayerIndex is var mine and >= 0 && mine < s.mCharacterSelectBtns.Count)
        {
            var item = s.mCharacterSelectBtns[mine];
            Tap(Shown(item.ConfirmButton) ? item.ConfirmButton : item.BodyButton);
            return;
        }

        if (s_parts.TryGetValue(s.CurrentState, out var part) && s.CurrentSubState == 2)
        {
            var buttons = part.Buttons(s);
            var choices = s is CharacterMakeoverController ? Makeover : Dress;
            // The chosen button shows its confirm once selected; until then its body is tapped to select it.
            if (choices.TryGetValue(part.Part, out var wanted) && wanted < buttons.Count && !Shown(buttons[wanted].ConfirmButton))
                Tap(buttons[wanted].BodyButton);
            else
                Tap(buttons.Select(b => b.ConfirmButton).FirstOrDefault(Shown));
        }
        else if (s.CurrentState == State.CUSTOMIZE_CONFIRM_NORMAL && s.mCustomizeConfirmDialog is { IsWait: true } dialog)
            Tap(dialog.mBtnYes);
        else if (s.CurrentState == State.CUSTOMIZE_CONFIRM_BUY && s.CurrentSubState == 1 && s.mCustomizeConfirmBuyDialog is { IsWait: true } buy)
            Tap(buy.mBtnYes);
        else if (s.CurrentState == State.NAME_INPUT)
            Tap(s.mNameInputConfirmBtn);
    }

    private static bool Free(SceneObject? blocker) => blocker is null || !blocker.ActiveSelf;

    private static bool Shown(Button? button) => button is { IsInteractable: true, IsActiveAndEnabled: true } && button.Owner.ActiveInHierarchy;

    private void Tap(Button? button)
    {
        if (Shown(button))
            Tap(button!.GetComponent<UiRect>());
    }

    private void Tap(UiRect? rect)
    {
        if (rect is null)
            return;
        var at = Middle(rect);
        _pointer.Enqueue((at, true));
        _pointer.Enqueue((at, false));
        for (var k = 0; k < FramesAfterTap; k++)
            _pointer.Enqueue(null);
    }

    private static Vector2 Middle(UiRect rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }
}
