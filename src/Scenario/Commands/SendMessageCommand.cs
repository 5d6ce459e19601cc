using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>
/// Hands a command to the host: the components of the engine's <see cref="ScenarioEngine.SendMessageTarget"/> receive
/// "OnDoCommand" with this command once, then "OnWait" every frame while they leave <see cref="isWait"/> set.
/// Arg1 is the message's name; Arg2 to Arg6, Text and Voice are its arguments.
/// </summary>
public sealed class SendMessageCommand : ScenarioCommand
{
    public const string DoCommandMessage = "OnDoCommand";
    public const string WaitMessage = "OnWait";

    private readonly LocalizedText _text;

    public SendMessageCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        Name = row[ScenarioColumns.Arg1];
        if (Name.Length == 0)
            throw Error("SendMessage needs the message's name in Arg1.");
        _text = new LocalizedText(row, dataManager);
        Voice = row[ScenarioColumns.Voice];
    }

    /// <summary>The message's name (Arg1).</summary>
    public string Name { get; }

    public string Arg2 => Arg(2);

    public string Arg3 => Arg(3);

    public string Arg4 => Arg(4);

    public string Arg5 => Arg(5);

    public string Arg6 => Arg(6);

    /// <summary>The row's text in the current language, as written.</summary>
    public string Text { get; private set; } = "";

    public string Voice { get; }

    /// <summary>The host keeps this set while the command should wait; the engine asks again every frame.</summary>
#pragma warning disable IDE1006 // The host protocol names the flag so.
    public bool isWait { get; set; }
#pragma warning restore IDE1006

    public override void DoCommand(ScenarioEngine engine)
    {
        Text = _text.Raw(engine);
        var target = engine.SendMessageTarget;
        if (target is null || target.IsDestroyed)
        {
            EngineLog.Error(Row.ErrorText($"SendMessage '{Name}' has no target (the engine's send-message target is not set)."));
            isWait = false;
            return;
        }

        isWait = true;
        if (target.SendMessage(DoCommandMessage, this, MessageOptions.DontRequireReceiver) == 0)
        {
            EngineLog.Warning(Row.ErrorText($"SendMessage '{Name}': no component of '{target.Name}' takes {DoCommandMessage}."));
            isWait = false;
        }
    }

    public override bool Wait(ScenarioEngine engine)
    {
        if (!isWait)
            return false;
        var target = engine.SendMessageTarget;
        if (target is null || target.IsDestroyed || target.SendMessage(WaitMessage, this, MessageOptions.DontRequireReceiver) == 0)
            isWait = false;
        return isWait;
    }
}
