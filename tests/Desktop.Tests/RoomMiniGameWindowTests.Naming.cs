using Kivo.Engine.Rendering;
using Kivo.Scenario.Views;

namespace Kivo.Desktop.Tests;

// The dress-up's naming in the window: the window holds character 0, the companions dress characters 1 and 2.
public sealed partial class RoomMiniGameWindowTests
{
    // Yes's gold below its label, on the bottom sheet under the avatar.
    private static readonly RectF s_yes = new(290, 866, 120, 12);
    private static readonly RectF s_nameField = new(64, 742, 412, 46);
    private static readonly RectF s_nameHint = new(63, 792, 240, 18);

    [Fact]
    public void The_naming_field_takes_no_more_than_a_name_holds_says_so_and_the_room_gets_that_name()
    {
        using var room = new Room("CharacterSelect", windowFirst: true);
        room.StepFor(8);
        // The first of the three centred cards' OK claims the character, then each part's first look is taken, until
        // the look's confirmation.
        Until(room, () => room.Logged("CharacterSelect: state CHARACTER_SELECT_END"), () => room.Click(147, 868), "the character claimed");
        for (var i = 0; i < 12 && !Shows(room, s_yes, Theme.Accent); i++)
        {
            room.Click(84, 865);
            room.StepFor(2.5);
        }

        // A loaded machine may drop a click made while something slides in: each is made again until it shows.
        // The naming is read from the log first: the question's text lies where the hint will, on the same sheet.
        const string naming = "CharacterSelect: state NAME_INPUT_IN";
        Until(room, () => room.Logged(naming) && HintShows(room, "naming"), () =>
        {
            if (!room.Logged(naming))
                room.Click(s_yes);
        }, "the naming after Yes");
        Until(room, () => HintLit(room), () =>
        {
            room.Click(s_nameField);
            room.StepFor(0.5);
            room.Type("abcdefghijklmnopqrstuvwxyz0123456789");
            room.StepFor(0.5);
        }, "the hint lit once the name is full");

        // The field held "Ren", the character's name, and took 12 more: the 15 characters a name holds reach every copy.
        Until(room, () => room.Read("CHR_Name[0]") is [{ Length: 15 } name, var other] && name == other && name.StartsWith("Ren", StringComparison.Ordinal), () =>
        {
            room.Click(270, 846);
            room.StepFor(2);
        }, "the name in the companions' stories");
    }

    private static void Until(Room room, Func<bool> done, Action attempt, string what)
    {
        for (var i = 0; i < 6; i++)
        {
            if (done())
                return;
            attempt();
            room.StepFor(1);
        }

        Assert.True(done(), what);
    }

    private static bool HintShows(Room room, string shot)
    {
        using var image = room.Grab(shot);
        return WindowChecks.LightPixels(image, s_nameHint) > 40;
    }

    private static bool HintLit(Room room)
    {
        using var image = room.Grab("naming-full");
        return WindowChecks.Count(image, s_nameHint, StoryLook.Ruby, 60) > 40;
    }

    private static bool Shows(Room room, RectF at, Color32 colour)
    {
        using var image = room.Grab("naming-wait");
        return WindowChecks.Count(image, at, colour, 30) > (int)(at.Width * at.Height / 2);
    }
}
