using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orbisk.Utils;

/// <summary>
/// The app's one JSON dialect, for everything it writes to peers, servers and files and everything it reads:
/// public fields and properties under their declared names, compact output, enumerations as numbers (read
/// from numbers or names), fractions that always show a point or exponent, and member names matched exactly
/// or, failing that, without regard to letter case.
/// </summary>
public static class JsonConventions
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            WriteIndented = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            NumberHandling = JsonNumberHandling.Strict,
            Converters =
            {
                new FractionConverter<float>(static (ref Utf8JsonReader r) => r.GetSingle()),
                new FractionConverter<double>(static (ref Utf8JsonReader r) => r.GetDouble()),
                new NumberEnumConverterFactory(),
            },
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>The shortest text that reads back to the same value, with ".0" added to whole numbers.</summary>
    internal static string FractionText(string shortest) =>
        shortest.Contains('.') || shortest.Contains('E') ? shortest : shortest + ".0";

    private delegate T NumberReader<T>(ref Utf8JsonReader reader);

    private sealed class FractionConverter<T>(NumberReader<T> read) : JsonConverter<T>
        where T : struct, INumberBase<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => read(ref reader);

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (!T.IsFinite(value))
                throw new JsonException($"{value} cannot be written as JSON.");
            writer.WriteRawValue(FractionText(value.ToString("R", CultureInfo.InvariantCulture)), skipInputValidation: true);
        }
    }

    private sealed class NumberEnumConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(NumberEnumConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class NumberEnumConverter<T> : JsonConverter<T> where T : struct, Enum
    {
        private static readonly TypeCode Underlying = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number)
                return Underlying switch
                {
                    TypeCode.Int64 => (T)Enum.ToObject(typeof(T), reader.GetInt64()),
                    TypeCode.UInt64 => (T)Enum.ToObject(typeof(T), reader.GetUInt64()),
                    TypeCode.UInt32 => (T)Enum.ToObject(typeof(T), reader.GetUInt32()),
                    _ => (T)Enum.ToObject(typeof(T), reader.GetInt32()),
                };
            if (reader.TokenType == JsonTokenType.String)
            {
                var text = reader.GetString()!;
                var trimmed = text.Trim();
                // Names only: a number written as text is not one of the enumeration's names.
                if (trimmed.Length > 0 && !char.IsDigit(trimmed[0]) && trimmed[0] is not ('-' or '+')
                    && Enum.TryParse<T>(trimmed, ignoreCase: true, out var named))
                    return named;
                throw new JsonException($"'{text}' is not a value of {typeof(T).Name}.");
            }

            throw new JsonException($"A {reader.TokenType} cannot be read as {typeof(T).Name}.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            switch (Underlying)
            {
                case TypeCode.UInt64:
                    writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                    break;
            }
        }

        // Enumerations used as map keys are written by name, the key's text.
        public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Enum.Parse<T>(reader.GetString()!, ignoreCase: true);

        public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WritePropertyName(value.ToString());
    }
}
