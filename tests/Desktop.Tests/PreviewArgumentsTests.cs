/*
 * Checks how PreviewArguments.Parse turns command-line switches into a book folder, a starting
 * chapter and a number of players, and how it refuses bad values.
 */
using Kivo.Desktop.ScenarioPreview;

namespace Kivo.Desktop.Tests;

public sealed class PreviewArgumentsTests
{
    /// <summary>
    /// The lanternline story has to be present under this folder, as a name is accepted only if it
    /// leads to a story.
    /// </summary>
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_switch_names_a_story_of_the_content_or_a_folder_and_takes_a_chapter_and_a_room_size()
    {
        // Without --scenario the result is null and not an error.
        Assert.Null(PreviewArguments.Parse(["--frames=3"], s_content));

        var byName = PreviewArguments.Parse(["--scenario=lanternline", "--chapter=2", "--players=3"], s_content)!;
        Assert.Equal((Path.Combine(s_content, "stories", "lanternline"), 2, 3), (byName.BookFolder, byName.StartChapter, byName.Players));

        var byFolder = PreviewArguments.Parse([$"--scenario={Path.Combine(s_content, "stories", "lanternline")}"], s_content)!;
        // With neither switch given, the chapter defaults to 1 and the players to 4.
        Assert.Equal((1, 4), (byFolder.StartChapter, byFolder.Players));
    }

    [Theory]
    [InlineData("--scenario=nowhere", "neither a book folder nor a story")]
    [InlineData("--players=5", "--players needs a whole number from 1 to 4")]
    [InlineData("--chapter=-1", "--chapter needs a whole number")]
    public void Bad_values_are_refused_with_a_message(string bad, string message)
    {
        // In the first case --scenario appears twice, so the refusal also shows that the later
        // value is not ignored.
        var e = Assert.Throws<ArgumentException>(() => PreviewArguments.Parse(["--scenario=lanternline", bad], s_content));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
