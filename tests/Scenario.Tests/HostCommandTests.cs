/*
 * Checks the two ways a host app adds behaviour to a scenario: SendMessage rows delivered to a
 * scene object, and new commands created by a CustomCommandManager. Host and Commands are added
 * through the fixture's setup callback, so they sit on the object before the engine component
 * does. In both cases a command runs once and is then asked frame by frame whether it still waits,
 * and later rows are held until it says no.
 */
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

[Collection(EngineCollection.Name)]
public class HostCommandTests
{
    private static readonly string s_params = Params("n|Int||0", "label|String");

    /// <summary>A host that takes send-message commands and keeps "Hold" waiting for a number of frames.</summary>
    private sealed class Host : SceneComponent
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Counts OnWait calls over all commands together, so the release of "Hold" depends on this
        /// total and not on calls made for "Hold" alone.
        /// </summary>
        public int WaitCalls { get; private set; }

        public int HoldFrames { get; set; } = 3;

        public void OnDoCommand(SendMessageCommand command) =>
            Seen.Add($"{command.Name}:{command.Arg2}:{command.Arg3}:{command.Text}:{command.Voice}");

        public void OnWait(SendMessageCommand command)
        {
            WaitCalls++;
            // The answer goes back through the command object. With HoldFrames at 3, "Hold" keeps
            // waiting while the total is below 3 and is released by the call that makes it 3;
            // other names are released at once.
            command.isWait = command.Name == "Hold" && WaitCalls < HoldFrames;
        }
    }

    [Fact]
    public void Send_message_runs_once_then_waits_each_frame_while_the_host_says_so()
    {
        Host host = null!;
        using var f = ScenarioFixture.Load(Script(
            "*Start",
            Row("SendMessage", "Spinner", "Show", text: "Loading"),
            "SendMessage|Hold|7",
            "Param|n = 1"), s_params, setup: o => host = o.AddComponent<Host>());
        // The target must be set before the first frame runs, since the SendMessage rows are
        // delivered to it.
        f.Engine.SendMessageTarget = f.Object;
        f.Engine.StartScenario("Start");

        f.Step();
        // Both messages arrive in the first frame, with empty cells printed as empty strings. The
        // Param row behind "Hold" has not run yet, so n is still 0.
        Assert.Equal(["Spinner:Show::Loading:", "Hold:7:::"], host.Seen);
        Assert.Equal(0, f.Get("n"));
        f.StepUntil(() => (int)f.Get("n") == 1, 10);
        Assert.Equal(3, host.WaitCalls);
    }

    [Fact]
    public void Send_message_without_a_target_or_a_receiver_does_not_wait()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "SendMessage|Spinner|Show",
            "Param|n = 1"), s_params);

        f.Step();
        Assert.Equal(1, f.Get("n"));
        Assert.True(f.Log.Contains(LogLevel.Error, "has no target"));

        // An object with no components gives a different case from a null target: there is
        // somewhere to send, but nothing takes the message, so the log gets a warning where the
        // missing target gave an error.
        f.Engine.SendMessageTarget = f.Host.Scenes.Active!.CreateObject("Deaf");
        f.Engine.StartScenario("Start");
        f.Step();
        Assert.Equal(1, f.Get("n"));
        Assert.True(f.Log.Contains(LogLevel.Warning, "no component of 'Deaf' takes OnDoCommand"));
    }

    /// <summary>A command of the app: waits Arg2 frames, may jump to Arg3, and brings a line of text with it.</summary>
    private sealed class CountdownCommand : ScenarioCommand
    {
        private readonly int _frames;
        private readonly string _label;
        /// <summary>
        /// Frames left in the current run. DoCommand refills it from _frames, so the same row can
        /// run again with its full count.
        /// </summary>
        private int _left;

        public CountdownCommand(ScenarioRow row, ScenarioDataManager data) : base(row, data)
        {
            _frames = row.ParseInt("Arg2", 1);
            _label = row["Arg3"];
        }

        public static int Runs { get; set; }

        public override void DoCommand(ScenarioEngine engine)
        {
            Runs++;
            _left = _frames;
        }

        public override bool Wait(ScenarioEngine engine)
        {
            // Counts down before testing, so Arg2 = 2 waits on the first call (1 left) and
            // finishes on the second (0 left). Arg2 = 1 finishes on the first call.
            if (--_left > 0)
                return true;
            // The jump is requested before false is returned, so play goes on at the label and not
            // at the row below; that is why "n = 99" never takes effect.
            if (_label.Length > 0)
                engine.JumpScenario(_label);
            return false;
        }

        /// <summary>
        /// Reports Arg3 as a jump target, so that an undefined label can be refused at load time
        /// and not when the countdown ends.
        /// </summary>
        public override string[]? GetJumpLabels() => _label.Length > 0 ? [_label] : null;

        public override string[]? GetExtraCommandIdArray(ScenarioCommand? next) => Row.Has("Text") ? [CommandParser.TextId] : null;
    }

    private sealed class Commands : CustomCommandManager
    {
        public int Boots { get; private set; }

        public int Clears { get; private set; }

        public override void OnBootInit()
        {
            Boots++;
            // The handler has to be registered during boot, before a book is loaded, because rows
            // are turned into commands while loading.
            Engine!.CommandParser.AddCustomCommandHandler(Create);
        }

        public override void OnClear() => Clears++;

        private static void Create(string id, ScenarioRow row, ScenarioDataManager data, ref ScenarioCommand? command)
        {
            // For other ids the ref argument is left as it came in, so this handler does not take
            // over the remaining commands.
            if (id == "Countdown")
                command = new CountdownCommand(row, data);
        }
    }

    [Fact]
    public void Custom_commands_come_from_registered_handlers_wait_jump_and_bring_extra_commands()
    {
        Commands manager = null!;
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            Row("Countdown", "x", "5", text: "Ready?"),
            Row("Countdown", "x", "2", "Done"),
            "Param|n = 99",
            "*Done",
            "Param|n = n + 1"), s_params, setup: o => manager = o.AddComponent<Commands>());
        // Play has already started the scenario once. The static counter is reset and the scenario
        // started again before a frame is stepped, so the counts below begin from zero.
        CountdownCommand.Runs = 0;
        f.Engine.StartScenario("Start");

        Assert.Equal(1, manager.Boots);
        f.Step(3);
        Assert.Equal(1, CountdownCommand.Runs);
        // After three of five frames the first countdown is still waiting, so its "Ready?" text
        // must not be on the page yet.
        Assert.False(f.Engine.Page.HasText);
        f.StepUntil(() => f.Engine.Page.HasText, 10);
        Assert.Equal("Ready?", f.NextPageText());
        f.Tap();
        f.Step(3);

        Assert.Equal(2, CountdownCommand.Runs);
        Assert.Equal(1, f.Get("n"));
        Assert.True(manager.Clears >= 2);
    }

    [Fact]
    public void A_custom_command_with_an_undefined_jump_label_fails_the_load()
    {
        // The engine starts without a book so that the load itself happens inside Assert.Throws,
        // with the Countdown handler already registered.
        using var f = ScenarioFixture.Empty(o => o.AddComponent<Commands>());

        var e = Assert.Throws<ScenarioBookException>(() => f.Engine.LoadScenarioSet(
            ScenarioFixture.MakeSet(Script("*Start", "Countdown|x|1|Missing"), s_params), new Files.MemoryFileSource(new Dictionary<string, byte[]>())));
        Assert.Equal(3, e.Line);
    }
}
