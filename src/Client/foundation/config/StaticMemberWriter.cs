/*
 * Stores a boxed value in a static member found by name, trying fields before properties. Write
 * prepares the class, picks the target and passes the value through Convert, which returns it in
 * the member's type or throws. Nothing is logged or swallowed here: refusals reach Config.SetValue
 * as exceptions, and the member is then left unwritten.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kivo;

/// <summary>
/// Writes one configured value into a static field or property of a class, public or not. The class's own
/// initialisation runs first, so it can never overwrite the configured value later.
/// </summary>
internal static class StaticMemberWriter
{
    private const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Write(Type type, string memberName, object value)
    {
        if (type.ContainsGenericParameters)
            throw new InvalidOperationException($"{type.FullName} is generic; its members cannot be configured.");
        // Does nothing when the class is already initialised; a failing initialiser surfaces here
        // as a TypeInitializationException.
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);

        // Names are case-sensitive, and inherited static members are not found, so the
        // configuration must name the declaring class.
        var field = type.GetField(memberName, StaticMembers);
        if (field is not null)
        {
            if (field.IsLiteral || field.IsInitOnly)
                throw new FieldAccessException($"{type.FullName}.{memberName} is read-only.");
            field.SetValue(null, Convert(value, field.FieldType, type, memberName));
            return;
        }

        var property = type.GetProperty(memberName, StaticMembers)
                       ?? throw new MissingMemberException(type.FullName, memberName);
        // Accepts a private setter too, so a property can be read-only to other code and still be
        // configurable.
        var setter = property.GetSetMethod(nonPublic: true)
                     ?? throw new InvalidOperationException($"{type.FullName}.{memberName} has no setter.");
        setter.Invoke(null, [Convert(value, property.PropertyType, type, memberName)]);
    }

    // A text names an enumeration value exactly; whole numbers may widen to 64-bit and fractional members.
    private static object Convert(object value, Type memberType, Type owner, string memberName)
    {
        // Enumerations come first because their type code is that of the underlying integer. The
        // name check precedes Enum.Parse, which would also accept "1" or "Voice,SE".
        if (memberType.IsEnum)
            return value switch
            {
                string name when Enum.GetNames(memberType).Contains(name, StringComparer.Ordinal) => Enum.Parse(memberType, name),
                string name => throw new ArgumentException($"'{name}' is not a value of {memberType.Name} ({owner.FullName}.{memberName})."),
                int number => Enum.ToObject(memberType, number),
                _ => throw Mismatch(value, memberType, owner, memberName),
            };
        if (memberType.IsInstanceOfType(value))
            return value;
        // An int 3 becomes 3L, 3f or 3.0 to suit the member; a float for an int member has no arm
        // and is refused.
        return (value, Type.GetTypeCode(memberType)) switch
        {
            (int i, TypeCode.Int64) => (object)(long)i,
            (int i, TypeCode.Single) => (object)(float)i,
            (int i, TypeCode.Double) => (object)(double)i,
            (float f, TypeCode.Double) => (object)(double)f,
            _ => throw Mismatch(value, memberType, owner, memberName),
        };
    }

    private static ArgumentException Mismatch(object value, Type memberType, Type owner, string memberName) =>
        new($"A {value.GetType().Name} value cannot be stored in {owner.FullName}.{memberName} of type {memberType.Name}.");
}
