/*
 * Finds the wire record classes by reflection, fills them with generated values, and sends them
 * through MessagePack and back with the protocol's options. Filler makes the values recursively,
 * drawing on one counter, and JSON text of both copies is compared. A second test checks that the
 * generated resolver table has a row for the record classes and that enumerations resolve to their
 * own named formatters. A new record class in the namespace is picked up without an edit here.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Protocol.Tests;

/// <summary>Every wire record, filled in every field, reads back field for field through the protocol chain.</summary>
public sealed class RecordRoundTripTests
{
    /// <summary>
    /// The prefix also takes in the nested namespaces. Static classes are left out because they
    /// count as abstract, and open generics because they cannot be instantiated.
    /// </summary>
    private static readonly Type[] s_records = typeof(UserInfo).Assembly.GetExportedTypes()
        .Where(t => t.Namespace?.StartsWith("Wendra.Lumo.ServiceDefinition.Types", StringComparison.Ordinal) == true
            && t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false })
        .ToArray();

    public static TheoryData<Type> Records
    {
        get
        {
            var data = new TheoryData<Type>();
            foreach (var type in s_records)
                data.Add(type);
            // The generic paging result is excluded from the scan, so one closed form is added by
            // hand.
            data.Add(typeof(PagingResult<StoryInfo>));
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_filled_record_reads_back_with_every_field(Type type)
    {
        var record = new Filler().Make(type, depth: 0)!;
        var bytes = MessagePackSerializer.Serialize(type, record, ProtocolResolvers.Options);
        var back = MessagePackSerializer.Deserialize(type, bytes, ProtocolResolvers.Options);
        // Comparing JSON text checks nested records and arrays by content, so the records need no
        // equality of their own.
        Assert.Equal(JsonSerializer.Serialize(record, type), JsonSerializer.Serialize(back, type));
    }

    [Fact]
    public void Every_record_and_enumeration_has_its_row_and_its_named_formatter()
    {
        var missing = s_records.Where(t => GeneratedResolverGetFormatterHelper.Table.IndexOf(t) < 0).ToList();
        Assert.True(missing.Count == 0, "no generated-table row for: " + string.Join(", ", missing));

        var enumerations = typeof(UserInfo).Assembly.GetExportedTypes()
            .Where(t => t.IsEnum && t.Namespace!.StartsWith("Wendra.Lumo.ServiceDefinition.Types", StringComparison.Ordinal));
        foreach (var enumeration in enumerations)
        {
            // Checking the formatter's name catches an enumeration that resolves to a
            // general-purpose formatter instead of its own.
            var formatter = TableRows.FormatterOf(ProtocolResolvers.Composite, enumeration);
            Assert.True(formatter?.GetType().Name == enumeration.Name + "Formatter", $"{enumeration.Name}: {formatter?.GetType().Name}");
        }
    }

    /// <summary>Makes a value of every field type, each field a different value so that swapped keys show.</summary>
    private sealed class Filler
    {
        /// <summary>
        /// Shared by the whole object graph, so nested records continue the numbering instead of
        /// starting over.
        /// </summary>
        private int _next = 1;

        public object? Make(Type type, int depth)
        {
            var n = _next++;
            // A nullable is filled like its inner type and draws a second number on the way; null
            // would hide a lost field.
            if (Nullable.GetUnderlyingType(type) is { } inner)
                return Make(inner, depth);
            if (type == typeof(string))
                return "s" + n;
            if (type == typeof(int))
                return n;
            if (type == typeof(long))
                return 1000L * n;
            // True, because false is also what a missing field reads as.
            if (type == typeof(bool))
                return true;
            if (type == typeof(float))
                return n + 0.5f;
            if (type == typeof(decimal))
                return n + 0.25m;
            if (type == typeof(Guid))
                return new Guid(n, 1, 2, [3, 4, 5, 6, 7, 8, 9, 10]);
            if (type == typeof(TimeSpan))
                return TimeSpan.FromTicks(n * 12345L);
            // The offset runs from -5 to +6 hours: n = 7 gives 60 * 7 - 300 = 120 minutes. The
            // added ticks test precision below a second.
            if (type == typeof(DateTimeOffset))
                return new DateTimeOffset(2021, 4, 1, 9, 30, n % 60, TimeSpan.FromMinutes(60 * (n % 12) - 300)).AddTicks(n);
            // The number may have no named member; it still has to survive the trip.
            if (type.IsEnum)
                return Enum.ToObject(type, n);
            if (type.IsArray)
            {
                var array = Array.CreateInstance(type.GetElementType()!, 1);
                array.SetValue(Make(type.GetElementType()!, depth + 1), 0);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var map = (IDictionary)Activator.CreateInstance(type)!;
                // Only dictionaries with string keys work here; another key type would make Add
                // throw.
                map.Add("k" + n, Make(type.GetGenericArguments()[1], depth + 1));
                return map;
            }
            // Stops records that contain themselves. It comes after the simple types, so a record
            // at depth 3 still gets its plain fields and only the records below it become null.
            if (depth > 3)
                return null;
            // Needs a public parameterless constructor. Values it sets are then overwritten
            // through the writable properties; computed ones are skipped.
            var record = Activator.CreateInstance(type)!;
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite))
                property.SetValue(record, Make(property.PropertyType, depth + 1));
            return record;
        }
    }
}
