namespace Kivo.Scenario.Variables;

/// <summary>A declared scenario variable: key, type, where it is saved, its default and its current value.</summary>
public sealed class ScenarioVariable
{
    internal ScenarioVariable(string key, ScenarioValueType type, ScenarioFileType fileType, object defaultValue)
    {
        Key = key;
        Type = type;
        FileType = fileType;
        DefaultValue = defaultValue;
        Value = defaultValue;
    }

    public string Key { get; }

    public ScenarioValueType Type { get; }

    public ScenarioFileType FileType { get; }

    /// <summary>The value the parameter sheet gives; a bool, int, float or string by <see cref="Type"/>.</summary>
    public object DefaultValue { get; }

    /// <summary>The stored value, always of <see cref="Type"/>.</summary>
    public object Value { get; internal set; }

    public override string ToString() => $"{Key} ({Type}, {FileType}) = {ScenarioValues.Format(Value)}";
}
