using Kivo.Scenario.Books;
using Kivo.Scenario.Data;

namespace Kivo.Scenario.Commands;

/// <summary>
/// Makes the command of an id the engine does not know; leaves <paramref name="command"/> untouched for ids it does
/// not know either.
/// </summary>
public delegate void CreateCustomCommand(string id, ScenarioRow row, ScenarioDataManager dataManager, ref ScenarioCommand? command);

/// <summary>
/// Turns scenario rows into commands: the engine's own ids first, then the custom handlers in the order they were
/// added. A row whose id nobody knows is an error with the row's line.
/// </summary>
public sealed class CommandParser
{
    public const string TextId = "Text";
    public const string CharacterId = "Character";
    public const string LabelId = "Label";

    private readonly Dictionary<string, Func<ScenarioRow, ScenarioDataManager, ScenarioCommand>> _builtIn = new(StringComparer.Ordinal);
    private readonly List<CreateCustomCommand> _handlers = [];

    public CommandParser()
    {
        BuiltInCommands.Register(_builtIn);
    }

    /// <summary>Handlers asked for ids the engine does not know, in order.</summary>
    public IReadOnlyList<CreateCustomCommand> CustomCommandHandlers => _handlers;

    public void AddCustomCommandHandler(CreateCustomCommand handler) => _handlers.Add(handler);

    public void RemoveCustomCommandHandler(CreateCustomCommand handler) => _handlers.Remove(handler);

    public bool IsBuiltIn(string id) => _builtIn.ContainsKey(id);

    /// <summary>The id a row stands for: its Command cell, or Text / Character for a line, or Label; null for a row that does nothing.</summary>
    public static string? IdOf(ScenarioRow row)
    {
        var command = row[ScenarioColumns.Command];
        if (command.StartsWith('*'))
            return LabelId;
        if (command.Length > 0)
            return command;
        if (row.Has(ScenarioColumns.Arg1))
            return CharacterId;
        return row.Has(ScenarioColumns.Text) ? TextId : null;
    }

    public ScenarioCommand Create(string id, ScenarioRow row, ScenarioDataManager dataManager)
    {
        ScenarioCommand? command = null;
        try
        {
            if (_builtIn.TryGetValue(id, out var make))
                command = make(row, dataManager);
            else
                foreach (var handler in _handlers)
                {
                    handler(id, row, dataManager, ref command);
                    if (command is not null)
                        break;
                }
        }
        catch (ScenarioBookException)
        {
            throw;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidDataException or Expressions.ExpressionException)
        {
            throw row.Error(e.Message, e);
        }

        if (command is null)
            throw row.Error($"'{id}' is not a command.");
        command.Id = id;
        return command;
    }

    /// <summary>The commands of a sheet in run order, the extra commands of each row after its own.</summary>
    public List<ScenarioCommand> ParseSheet(ScenarioSheet sheet, ScenarioDataManager dataManager)
    {
        sheet.RequireColumns(ScenarioColumns.Command);
        var main = new List<ScenarioCommand>();
        foreach (var row in sheet.Rows)
        {
            var id = IdOf(row);
            if (id is not null)
                main.Add(Create(id, row, dataManager));
        }

        var all = new List<ScenarioCommand>(main.Count);
        for (var i = 0; i < main.Count; i++)
        {
            var command = main[i];
            all.Add(command);
            var extra = command.GetExtraCommandIdArray(i + 1 < main.Count ? main[i + 1] : null);
            if (extra is null)
                continue;
            foreach (var id in extra)
            {
                if (id == command.Id)
                    throw command.Row.Error($"'{id}' names itself as one of its extra commands.");
                all.Add(Create(id, command.Row, dataManager));
            }
        }

        return all;
    }
}
