/*
 * Plays small scripts through a ScenarioFixture and checks what reaches the stage, the file loader
 * and the sound player. Scripts, sheets and file bytes are built in memory and shared by the
 * tests, with the parameter n often serving as the mark that a later row has run. Tests that only
 * watch use Play, which starts the script for them. Tests that plug something into the engine use
 * Load, attach it, and then call StartScenario, so that the first row already meets it.
 * RecordingPlayer and Avatar turn the engine's calls into strings, which lets a test compare their
 * order as well as their content.
 */
using Kivo.Scenario.Files;
using Kivo.Scenario.Sound;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Stage;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

[Collection(EngineCollection.Name)]
public class StageTests
{
    /// <summary>
    /// The parameter n starts at 0, so a "Param|n = 1" row placed after a command tells a test
    /// whether the script has got past that command.
    /// </summary>
    public static readonly string Params = Book.Params("n|Int||0", "pick|String");

    /// <summary>
    /// The label "lost" names missing.png, which Files() does not supply, so using it forces a load
    /// failure. Mira has one row without a pattern and one for "smile", which gives her two looks
    /// under one label.
    /// </summary>
    public static readonly Dictionary<string, string> Settings = new()
    {
        ["Texture"] = Sheet("Label|File", "bg_a|a.png", "bg_b|b.png", "lamp|lamp.png", "lost|missing.png"),
        ["Character"] = Sheet("Label|Pattern|NameText|File", "Mira||Mira|mira.png", "Mira|smile||mira_smile.png"),
        ["Layer"] = Sheet("Name|Type|Order|X|Y", "Bg|Bg|0|0|0", "Chara_L|Character|10|-240|760", "Chara_R|Character|11|240|760", "Sprite|Sprite|20|0|0"),
        ["Sound"] = Sheet("Label|Type|File", "theme|Bgm|theme.wav", "bell|Se|bell.wav"),
    };

    /// <summary>
    /// Builds a new dictionary on each call, so a test that changed its files would not affect
    /// another. The one-byte contents only need to exist and differ.
    /// </summary>
    public static Dictionary<string, byte[]> Files() => new()
    {
        ["a.png"] = [1], ["b.png"] = [2], ["lamp.png"] = [3], ["mira.png"] = [4], ["mira_smile.png"] = [5], ["theme.wav"] = [6], ["bell.wav"] = [7],
    };

    [Fact]
    public void A_background_fades_in_and_holds_the_scenario_until_it_is_shown()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            Row("Bg", "bg_a", a6: "0.5"),
            "Param|n = 1"), Params, Settings, Files());

        f.Step(2);
        // Single also checks that the layer holds exactly one picture.
        var bg = f.Engine.Stage.FindLayer("Bg")!.Pictures.Single();
        Assert.Equal("bg_a", bg.Graphic!.Key);
        // The lower bound shows that the fade has begun and the upper one that the picture did not
        // appear at once. With n still 0, the Bg row is holding back the Param row behind it.
        Assert.InRange(bg.Alpha, 0.01f, 0.2f);
        Assert.Equal(0, f.Get("n"));

        f.StepUntil(() => (int)f.Get("n") == 1, 40);
        // The steps stop as soon as n turns 1, so an alpha of exactly 1 here means the Param row
        // waited for the whole fade.
        Assert.Equal(1f, bg.Alpha);
    }

    [Fact]
    public void Characters_change_looks_move_between_layers_and_leave()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            Row("", "Mira", a6: "0"),
            "WaitInput",
            Row("", "Mira", "smile", "Chara_R", a6: "0.2"),
            "WaitInput",
            Row("CharacterOff", "Mira", a6: "0.2"),
            "WaitInput"), Params, Settings, Files());

        f.Step(2);
        var mira = f.Engine.Stage.Find("Mira")!;
        // The key is the label, a comma and the pattern, so a look without a pattern ends in a
        // bare comma: "Mira,". The row names no layer, and she lands on Chara_L, the first
        // Character layer in the sheet.
        Assert.Equal(("Chara_L", "Mira,", 1f), (mira.Layer.Info.Name, mira.Graphic!.Key, mira.Alpha));

        f.Tap();
        f.Step();
        Assert.Equal(("Chara_R", "Mira,smile"), (mira.Layer.Info.Name, mira.Graphic!.Key));
        // During the 0.2 fade the old look stays as PreviousGraphic beside the new one. It must be
        // gone once the fade is over, which the next 15 steps allow for.
        Assert.Equal("Mira,", mira.PreviousGraphic?.Key);
        f.Step(15);
        Assert.Null(mira.PreviousGraphic);

        f.Tap();
        f.Step(15);
        Assert.Null(f.Engine.Stage.Find("Mira"));
        // The prefix covers both mira.png and mira_smile.png, so neither look may still be in use.
        // The files may stay listed as long as their use count is 0.
        Assert.DoesNotContain(f.Engine.Files.Files, file => file.FileName.StartsWith("mira", StringComparison.Ordinal) && file.UseCount > 0);
    }

    [Fact]
    public void A_file_that_cannot_be_loaded_is_reported_and_play_goes_on()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            Row("Sprite", "lost"),
            Row("Bg", "bg_a", a6: "0"),
            "Param|n = 1"), Params, Settings, Files());
        var failed = new List<string>();
        // The handler is attached after Play but before the first step. The list must hold exactly
        // one entry, so the error has to be raised while stepping, and only once.
        f.Engine.AssetFileLoadError = file => failed.Add(file.FileName + ": " + file.State);

        f.StepUntil(() => (int)f.Get("n") == 1, 10);

        Assert.Equal(["missing.png: Error"], failed);
    }

    /// <summary>
    /// Keeps plays and stops as text and ignores volume changes and updates, which would only
    /// clutter the list the test searches.
    /// </summary>
    private sealed class RecordingPlayer : ISoundPlayer
    {
        public List<string> Calls { get; } = [];

        public void Play(SoundGroup group, SoundInfo sound, AssetFile file, float volume, float fadeInTime) =>
            Calls.Add($"play {group} {sound.Label} {volume:0.##}");

        public void Stop(SoundGroup group, float fadeOutTime) => Calls.Add($"stop {group}");

        public void SetGroupVolume(SoundGroup group, float volume)
        {
        }

        public void Update(float deltaTime)
        {
        }
    }

    [Fact]
    public void Sounds_play_once_loaded_and_music_is_remembered()
    {
        using var f = ScenarioFixture.Load(Script(
            "*Start",
            Row("Bgm", "theme"),
            Row("Se", "bell"),
            Row("Bgm", "theme"),
            "WaitInput",
            Row("StopBgm")), Params, Settings, Files());
        var player = new RecordingPlayer();
        // The player has to be in place before StartScenario, or the first Bgm row could run
        // without being recorded.
        f.Engine.Sound.Player = player;
        f.Engine.StartScenario("Start");

        f.Step(3);
        Assert.Equal("theme", f.Engine.Sound.BgmLabel);
        Assert.Contains("play Bgm theme 1", player.Calls);
        Assert.Contains("play Se bell 1", player.Calls);
        // The script asks for "theme" twice. Only one play call may result, because music that is
        // already playing must not start again.
        Assert.Single(player.Calls, c => c.StartsWith("play Bgm", StringComparison.Ordinal));
        // The tap releases WaitInput and lets StopBgm run. No step follows, so the label has to be
        // empty by the time Tap returns.
        f.Tap();
        Assert.Equal("", f.Engine.Sound.BgmLabel);
    }

    /// <summary>
    /// A component that logs the three calls made to a custom graphic object, each with its own
    /// prefix, so their order can be read from one list.
    /// </summary>
    private sealed class Avatar : SceneComponent, ICustomGraphicObject
    {
        public List<string> Calls { get; } = [];

        public void ChangeResourceOnDrawSub(GraphicInfo graphic) => Calls.Add("draw " + graphic.Key);

        public void OnEffectColorsChange(Color32 color) => Calls.Add("alpha " + color.A);

        public void SetCommandArg(ScenarioCommand command) => Calls.Add("command " + command.Id);
    }

    [Fact]
    public void A_graphic_of_a_registered_object_type_gets_its_own_object_that_follows_the_picture()
    {
        // Copies the shared settings and replaces the Texture sheet in the copy only. The Type
        // value "Avatar" must match the name registered below, as that is what ties the puppet to
        // its factory.
        var settings = new Dictionary<string, string>(Settings)
        {
            ["Texture"] = Sheet("Label|File|Scale|Type", "puppet|lamp.png|1|Avatar", "bg_a|a.png"),
        };
        using var f = ScenarioFixture.Load(Script(
            "*Start",
            Row("Sprite", "puppet", a6: "0.1"),
            "WaitInput",
            Row("SpriteOff", "puppet", a6: "0"),
            "WaitInput"), Params, settings, Files());
        Avatar? avatar = null;
        // Registered before the scenario starts, so the factory is known when the Sprite row
        // creates its picture. The lambda also keeps the component for the checks that follow.
        f.Engine.Stage.RegisterCustomGraphic("Avatar", o => avatar = o.AddComponent<Avatar>());
        f.Engine.StartScenario("Start");

        f.Step(10);
        Assert.NotNull(avatar);
        // The order matters: the graphic is drawn first, the command is handed over next, and then
        // the colour arrives at alpha 0, where the fade-in begins. The last entry, alpha 255,
        // shows the fade finished within the ten steps.
        Assert.Equal(["draw puppet", "command Sprite", "alpha 0"], avatar.Calls.Take(3));
        Assert.Equal("alpha 255", avatar.Calls[^1]);
        Assert.Same(avatar, f.Engine.Stage.Find("puppet")!.CustomObject);

        f.Tap();
        f.Step();
        // SpriteOff has a fade time of 0, so one tap and one step are enough for the component to
        // be destroyed with its picture.
        Assert.True(avatar.IsDestroyedComponent);
    }
}
