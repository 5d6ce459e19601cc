using System.Globalization;
using Orbisk;

namespace Kivo.Master;

public sealed class TextEntity : EntityBase
{
    /// <summary>The display text; may hold numbered placeholders.</summary>
    public string? en;
}

public sealed class TextList : EntityList<TextEntity>;

/// <summary>Texts by id; a missing id shows as itself.</summary>
public sealed class TextManager : MasterManager<TextEntity>
{
    public string GetTextById(string id) => GetById(id) is { } row ? row.en ?? "" : id;

    /// <summary>
    /// The text with "{0}", "{1}"... filled from <paramref name="parameters"/>. Without parameters (null) the text
    /// comes back as it is; a bad format or a missing parameter is logged and the text comes back unfilled. A whole
    /// number's placeholder may pick a word by count, "{0:chapter|chapters}": the first for 1, the second otherwise.
    /// </summary>
    public string ReplaceText(string id, IReadOnlyList<object?>? parameters)
    {
        var text = GetTextById(id);
        if (parameters is null)
            return text;
        try
        {
            return string.Format(CountedWords.Instance, text, parameters.ToArray());
        }
        catch (FormatException e)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "TextManager.ReplaceText Exception text={0} {1}", text, e.Message));
            return text;
        }
    }
}

/// <summary>Invariant formatting, plus "one|other" formats that choose a word by the count they are given.</summary>
internal sealed class CountedWords : IFormatProvider, ICustomFormatter
{
    public static readonly CountedWords Instance = new();

    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : CultureInfo.InvariantCulture.GetFormat(formatType);

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (format is not null && format.IndexOf('|') is var bar and >= 0 && Count(arg) is { } count)
            return count == 1 ? format[..bar] : format[(bar + 1)..];
        return arg switch
        {
            IFormattable formattable => formattable.ToString(format, CultureInfo.InvariantCulture),
            null => "",
            _ => arg.ToString() ?? "",
        };
    }

    private static long? Count(object? arg) => arg switch
    {
        int i => i,
        long l => l,
        short s => s,
        byte b => b,
        uint u => u,
        ulong u => (long)Math.Min(u, long.MaxValue),
        _ => null,
    };
}
