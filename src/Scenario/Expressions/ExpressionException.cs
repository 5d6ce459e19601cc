namespace Kivo.Scenario.Expressions;

/// <summary>An expression that cannot be read or evaluated; the message quotes the expression.</summary>
public sealed class ExpressionException(string message) : Exception(message);
