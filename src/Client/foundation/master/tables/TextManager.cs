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
    /// comes back as it is; a bad format or a missing parameter is logged and the text comes back unfilled.
    /// </summary>
    public string ReplaceText(string id, IReadOnlyList<object?>? parameters)
    {
        var text = GetTextById(id);
        if (parameters is null)
            return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, parameters.ToArray());
        }
        catch (FormatException e)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "TextManager.ReplaceText Exception text={0} {1}", text, e.Message));
            return text;
        }
    }
}
