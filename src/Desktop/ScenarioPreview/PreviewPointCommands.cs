using Kivo.Engine.Logging;
using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>
/// The room's save, load and chapter-end points, kept by the preview session: a save point keeps the auto-save, a
/// chapter clear remembers the next chapter (Arg2) and its variation (the text variable named by Arg3).
/// </summary>
public sealed class PreviewPointCommand : ScenarioCommand
{
    private readonly Kind _kind;

    public PreviewPointCommand(ScenarioRow row, ScenarioDataManager data, Kind kind) : base(row, data)
    {
        _kind = kind;
        Name = row.Has(ScenarioColumns.Arg1) ? row[ScenarioColumns.Arg1] : "NoName";
        NextChapter = kind == Kind.ChapterClear ? row.ParseInt(ScenarioColumns.Arg2, -1) : -1;
        VariationVariable = kind == Kind.ChapterClear ? row[ScenarioColumns.Arg3] : "";
        if (VariationVariable.Length > 0 && !data.Param.IsDeclared(VariationVariable))
            throw row.Error($"The variation variable '{VariationVariable}' is not declared.");
    }

    public enum Kind
    {
        Save,
        Load,
        ChapterClear,
        EndingClear,
    }

    public string Name { get; }

    public int NextChapter { get; }

    public string VariationVariable { get; }

    public override void DoCommand(ScenarioEngine engine)
    {
        var session = engine.Owner.GetComponent<PreviewSession>();
        if (session is null)
        {
            EngineLog.Warning(Row.ErrorText($"{Id} needs the preview session; passed over."));
            return;
        }

        switch (_kind)
        {
            case Kind.Save:
                session.KeepSavePoint(Name);
                break;
            case Kind.ChapterClear:
                var variation = VariationVariable.Length > 0 && engine.Param.TryGetString(VariationVariable, out var v) ? v : "";
                session.ClearChapter(Name, NextChapter, variation);
                break;
            case Kind.EndingClear:
                session.ClearChapter(Name, -1, "");
                break;
        }
    }
}

/// <summary>The return to the hub ("PlatForm"): Arg1 "Ending" ends the story; anything else goes on to the cleared chapter's next one.</summary>
public sealed class PreviewPlatformCommand(ScenarioRow row, ScenarioDataManager data) : ScenarioCommand(row, data)
{
    private readonly bool _ending = row[ScenarioColumns.Arg1] == "Ending";

    public override void DoCommand(ScenarioEngine engine)
    {
        var session = engine.Owner.GetComponent<PreviewSession>();
        if (session is null)
            engine.EndScenario();
        else
            session.ReturnToPlatform(_ending);
    }

    public override bool Wait(ScenarioEngine engine) => true;
}

/// <summary>App rows with nothing to show alone (tutorial checks, the digest companion's bubble): logged and passed.</summary>
public sealed class PreviewNoteCommand(ScenarioRow row, ScenarioDataManager data) : ScenarioCommand(row, data)
{
    public override void DoCommand(ScenarioEngine engine) => EngineLog.Info(Row.ErrorText($"{Id} has no effect in the preview."));
}
