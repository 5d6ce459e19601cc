using Kivo.Scenario.Books;

namespace Kivo.Scenario.Variables;

/// <summary>
/// Called on every write of a Custom variable (unless the write skips the hooks), with the value already
/// converted to the declared type. Returning true means the hook took the value and the store keeps its own;
/// false lets the store save it as usual.
/// </summary>
public delegate bool CustomWriteHook(string key, object newValue, ScenarioVariable variable);

/// <summary>
/// Called on every read of a Custom variable (unless the read skips the hooks). Returning true supplies
/// <paramref name="value"/> (null: nothing found); false lets the store answer with its own value.
/// </summary>
public delegate bool CustomReadHook(string key, out object? value, ScenarioVariable variable);

/// <summary>
/// The scenario's named variables, as the parameter sheet declares them, and its struct tables. Only declared
/// keys can be read or written; values always keep their declared type; Const variables are never written.
/// </summary>
public sealed class ScenarioParams
{
    private readonly Dictionary<string, ScenarioVariable> _variables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StructTable> _tables = new(StringComparer.Ordinal);
    private readonly List<CustomWriteHook> _writeHooks = [];
    private readonly List<CustomReadHook> _readHooks = [];

    public IEnumerable<ScenarioVariable> Variables => _variables.Values;

    public IReadOnlyDictionary<string, StructTable> StructTables => _tables;

    /// <summary>The variables of one file group, in the order they were declared.</summary>
    public IEnumerable<ScenarioVariable> VariablesOf(ScenarioFileType fileType) => _variables.Values.Where(v => v.FileType == fileType);

    /// <summary>Hooks run in the order they were added; the first that answers true wins.</summary>
    public void AddCustomWriteHook(CustomWriteHook hook) => _writeHooks.Add(hook);

    public void RemoveCustomWriteHook(CustomWriteHook hook) => _writeHooks.Remove(hook);

    public void AddCustomReadHook(CustomReadHook hook) => _readHooks.Add(hook);

    public void RemoveCustomReadHook(CustomReadHook hook) => _readHooks.Remove(hook);

    /// <summary>Declares a variable with its default; a key declared twice is refused.</summary>
    public ScenarioVariable Declare(string key, ScenarioValueType type, ScenarioFileType fileType, object? defaultValue = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var value = defaultValue is null ? ScenarioValues.DefaultOf(type)
            : ScenarioValues.TryConvert(defaultValue, type, out var v) ? v
            : throw new ArgumentException($"'{defaultValue}' is not a {type} value for '{key}'.", nameof(defaultValue));
        var variable = new ScenarioVariable(key, type, fileType, value);
        if (!_variables.TryAdd(key, variable))
            throw new ArgumentException($"The variable '{key}' is declared twice.", nameof(key));
        return variable;
    }

    public void AddStructTable(StructTable table)
    {
        if (!_tables.TryAdd(table.Name, table))
            throw new ArgumentException($"The struct table '{table.Name}' is defined twice.", nameof(table));
    }

    public bool TryGetStructTable(string name, out StructTable table) => _tables.TryGetValue(name, out table!);

    public bool IsDeclared(string key) => _variables.ContainsKey(key);

    public ScenarioVariable? Find(string key) => _variables.GetValueOrDefault(key);

    /// <summary>Reads a variable; false when it is not declared or nothing was found for it.</summary>
    public bool TryGetValue(string key, out object value, bool skipCustomHooks = false)
    {
        value = null!;
        if (!_variables.TryGetValue(key, out var variable))
            return false;
        if (variable.FileType == ScenarioFileType.Custom && !skipCustomHooks)
        {
            foreach (var hook in _readHooks.ToArray())
            {
                if (!hook(key, out var supplied, variable))
                    continue;
                if (supplied is null || !ScenarioValues.TryConvert(supplied, variable.Type, out var converted))
                    return false;
                value = converted;
                return true;
            }
        }

        value = variable.Value;
        return true;
    }

    /// <summary>
    /// Writes a variable, converting the value to its type. False when the key is not declared, the variable is
    /// Const, or the value does not convert.
    /// </summary>
    public bool TrySetValue(string key, object? value, bool skipCustomHooks = false)
    {
        if (!_variables.TryGetValue(key, out var variable) || variable.FileType == ScenarioFileType.Const)
            return false;
        if (!ScenarioValues.TryConvert(value, variable.Type, out var converted))
            return false;
        if (variable.FileType == ScenarioFileType.Custom && !skipCustomHooks)
        {
            foreach (var hook in _writeHooks.ToArray())
                if (hook(key, converted, variable))
                    return true;
        }

        variable.Value = converted;
        return true;
    }

    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!TryGetValue(key, out var v) || !ScenarioValues.TryConvert(v, ScenarioValueType.Int, out var i))
            return false;
        value = (int)i;
        return true;
    }

    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (!TryGetValue(key, out var v))
            return false;
        value = ScenarioValues.Format(v);
        return true;
    }

    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        if (!TryGetValue(key, out var v) || v is not bool b)
            return false;
        value = b;
        return true;
    }

    /// <summary>Forgets every variable and struct table (before another set is read); the hooks stay.</summary>
    internal void ClearDeclarations()
    {
        _variables.Clear();
        _tables.Clear();
    }

    /// <summary>Puts every variable of the given file types back to its default (hooks are not involved).</summary>
    public void ResetToDefaults(params ScenarioFileType[] fileTypes)
    {
        foreach (var v in _variables.Values)
            if (fileTypes.Length == 0 || fileTypes.Contains(v.FileType))
                v.Value = v.DefaultValue;
    }
}
