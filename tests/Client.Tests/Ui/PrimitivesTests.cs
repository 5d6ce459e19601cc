/*
 * Exercises the widgets that put master texts, scenario texts and button captions on labels, and
 * the component that gives a button its click sound. Each test makes its own PopupFixture,
 * attaches the component under test to a scene object, steps the host where the result needs a
 * frame, and reads back the label or the audio state. Fixtures are made without audio except in
 * the sound test.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Popup;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Ui;

public sealed class PrimitivesTests
{
    [Theory]
    [InlineData("", "Layout text")]
    [InlineData("   ", "Layout text")]
    [InlineData("NO_SUCH_TEXT", "NO_SUCH_TEXT")]
    [InlineData("UI_TEXT_BUTTON_RETRY", "Retry")]
    public void Text_components_show_the_master_text_of_their_id(string id, string shown)
    {
        using var f = new PopupFixture(audio: false);
        var pro = Label(f, "Pro").AddComponent<UITextPro>();
        pro.SetTextIdOnly(id);
        var plain = Label(f, "Plain").AddComponent<UIText>();
        plain.SetTextIdOnly(id);
        // Both components show the text of an id set this way once a frame has run. A blank id
        // leaves the layout text alone, while an unknown id is shown as itself.
        f.Host.Step();
        Assert.Equal((shown, shown), (pro.Text, plain.Label!.Text));
    }

    [Fact]
    public void A_text_without_auto_set_keeps_its_layout_text_until_its_id_is_set()
    {
        using var f = new PopupFixture(audio: false);
        // The component is created with the flag already off and then attached, so no frame can
        // run with automatic setting on.
        var text = Label(f, "Plain").AddComponent(new UIText { AutoSetText = false });
        text.SetTextIdOnly("UI_TEXT_BUTTON_OK");
        f.Host.Step(2);
        Assert.Equal("Layout text", text.Label!.Text);
        // Assigning TextId writes the label at once, with no step in between, whereas
        // SetTextIdOnly above left it unchanged even after two frames.
        text.TextId = "UI_TEXT_BUTTON_CANCEL";
        Assert.Equal("Cancel", text.Label.Text);
    }

    [Fact]
    public void A_text_beside_no_label_changes_nothing_and_reads_as_none_and_white()
    {
        using var f = new PopupFixture(audio: false);
        var pro = f.Host.CreateObject("Bare").AddComponent<UITextPro>();
        // With no label on the object both assignments are accepted without an exception, and the
        // getters answer null and white.
        pro.TextId = "UI_TEXT_BUTTON_OK";
        pro.Text = "x";
        Assert.Null(pro.Text);
        Assert.Equal(Engine.Rendering.Color32.White, pro.Color);
    }

    [Fact]
    public void A_button_with_both_labels_writes_only_the_rich_text_one()
    {
        using var f = new PopupFixture(audio: false);
        var rich = Label(f, "Rich").GetComponent<Label>()!;
        var plain = Label(f, "Plain").AddComponent<UIText>();
        var button = f.Host.CreateObject("Button").AddComponent(new UIButton { TmproText = rich, UiText = plain });
        button.SetButtonText("Go");
        Assert.Equal(("Go", "Layout text"), (rich.Text, plain.Label!.Text));

        // The plain text is a fallback: it is written once the rich label is null.
        button.TmproText = null;
        button.SetButtonText("Stop");
        Assert.Equal("Stop", plain.Label.Text);
    }

    [Fact]
    public void A_scenario_text_shows_the_room_text_of_its_key_and_nothing_outside_a_room()
    {
        using var f = new PopupFixture(audio: false);
        var text = Label(f, "Scenario").AddComponent<UIUtageTextPro>();
        text.Key = "chapter.title";
        Assert.Equal("", text.Text);

        var room = f.Host.CreateObject("Room").AddComponent<FakeRoom>();
        // The same key is assigned again on purpose. The room is looked up on each assignment, so
        // the setter must not skip an equal value, and a room that appears later does not refresh
        // the text by itself.
        text.Key = "chapter.title";
        Assert.Equal("[chapter.title]", text.Text);
        // A blank key leaves the shown text as it was, unlike a missing room, which clears it.
        text.Key = " ";
        Assert.Equal("[chapter.title]", text.Text);

        room.Owner.Destroy();
        f.Host.Step();
        text.Key = "chapter.title";
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void A_sound_button_plays_its_sound_on_click_and_removes_itself_without_a_button()
    {
        using var f = new PopupFixture();
        // The id that a Cancel button is expected to play is added with a clip borrowed from an
        // entry already in the list.
        f.Audio!.PlatformAudioList!.entities.Add(new AudioList.Entity
        {
            id = "SE_M01_01_N04",
            audioClip = f.Audio.PlatformAudioList.FindById("SE_M80_02_N01")!.audioClip,
        });
        f.Audio.PlatformAudioList.entities = [.. f.Audio.PlatformAudioList.entities];
        var button = Gui.Button("Close").Build(f.Host.Scenes.Active!).GetComponent<Button>()!;
        button.Owner.AddComponent(new AudioPlaySEButton { seType = AudioPlaySEButton.SEType.Cancel });
        var lone = f.Host.CreateObject("Lone").AddComponent<AudioPlaySEButton>();
        f.Host.Step();
        // The component found no Button on its object and has removed itself within the one frame.
        Assert.True(lone.IsDestroyedComponent);

        button.Click();
        Assert.True(f.Audio.IsPlaying("SE_M01_01_N04"));
    }

    /// <summary>
    /// Builds a label that starts as "Layout text", so a test that still reads those words knows
    /// nothing was written to it.
    /// </summary>
    private static SceneObject Label(PopupFixture f, string name)
    {
        var obj = Gui.Label("Layout text").Name(name).Build(f.Host.Scenes.Active!);
        return obj;
    }

    private sealed class FakeRoom : SceneComponent, IScenarioLocalizedText
    {
        /// <summary>
        /// The brackets show that a text came through the room and is not the bare key.
        /// </summary>
        public string GetLocalizeText(string key) => "[" + key + "]";
    }
}
