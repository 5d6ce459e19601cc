namespace Kivo.Scenario.Expressions;

/// <summary>The variables an expression reads and assigns.</summary>
public interface IExpressionScope
{
    bool TryGet(string name, out object value);

    /// <summary>Stores a value; false when the variable cannot take it (undeclared, constant, wrong type).</summary>
    bool TrySet(string name, object value);
}
