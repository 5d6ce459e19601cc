using Kivo.Engine.Rendering;
using Kivo.Scenario.Views;

namespace Kivo.Desktop.Tests;

// The dress-up's naming in the window: the window holds character 0, the companions dress characters 1 and 2.
public sealed partial class RoomMiniGameWindowTests
{
    private static readonly RectF s_yes = new(300, 480, 72, 40);
    private static readonly RectF s_nameField = new(64, 742, 412, 46);
    private static readonly RectF s_nameHint = new(63, 792, 240, 18);

    [Fact]
    public void The_naming_field_takes_no_more_than_a_name_holds_says_so_and_the_room_gets_that_name()
    {
        using var room = new Room("CharacterSelect", windowFirst: true);
        room.StepFor(8);
        // The first card's OK claims the character, then takes each part's first look, until the look's confirmation.
        for (var i = 0; i < 12 && !Shows(room, s_yes, Theme.Primary); i++)
        {
            room.Click(82, 868);
            room.StepFor(2.5);
        }

        room.Click(s_yes);
        room.StepFor(3);
        using (var image = room.Grab("naming"))
            Assert.True(WindowChecks.LightPixels(image, s_nameHint) > 40, "the hint under the field");

        room.Click(s_nameField);
        room.StepFor(0.5);
        room.Type("abcdefghijklmnopqrstuvwxyz0123456789");
        room.StepFor(1);
        using (var image = room.Grab("naming-full"))
            Assert.True(WindowChecks.Count(image, s_nameHint, StoryLook.Ruby, 60) > 40, "the hint lit once the name is full");

        // The field held "Ren", the character's name, and took 12 more: the 15 a name holds reach every copy.
        room.Click(270, 846);
        room.Step(() => room.Read("CHR_Name[0]") is ["Renabcdefghijkl", "Renabcdefghijkl"], "the name in the companions' stories");
    }

    private static bool Shows(Room room, RectF at, Color32 colour)
    {
        using var image = room.Grab("naming-wait");
        return WindowChecks.Count(image, at, colour, 30) > (int)(at.Width * at.Height / 2);
    }
}
