/*
 * Gives the save buffers their JSON form: ScenarioSaveManager fills these records from the engine,
 * serializes them into the buffers and reads them back on load. The names in the attributes are
 * the stored format, so after renaming one, a save written earlier loads with that value at its
 * type's default.
 */
using System.Text.Json.Serialization;

namespace Kivo.Scenario.Saves;

// The JSON shapes of the save buffers. They are internal: a save is opaque outside the engine.

internal sealed record SavedPlace(
    [property: JsonPropertyName("label")] string Label,
    [property: JsonPropertyName("offset")] int Offset);

/// <summary>
/// Returns runs from the outermost subroutine to the innermost, because resuming pushes the places
/// in list order and the last one must end on top.
/// </summary>
internal sealed record SavedPlayer(
    [property: JsonPropertyName("place")] SavedPlace Place,
    [property: JsonPropertyName("returns")] List<SavedPlace> Returns,
    [property: JsonPropertyName("pageLabel")] string PageLabel,
    [property: JsonPropertyName("pageNo")] int PageNo);

/// <summary>
/// Type is the type's name as text; a variable whose declared type reads differently is skipped on
/// load.
/// </summary>
internal sealed record SavedVariable(
    [property: JsonPropertyName("key")] string Key,
    [property: JsonPropertyName("type")] string Type,
    [property: JsonPropertyName("value")] string Value);

internal sealed record SavedPicture(
    [property: JsonPropertyName("layer")] string Layer,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("graphic")] string Graphic,
    [property: JsonPropertyName("character")] bool IsCharacter,
    [property: JsonPropertyName("x")] float X,
    [property: JsonPropertyName("y")] float Y);

internal sealed record SavedStage(
    [property: JsonPropertyName("pictures")] List<SavedPicture> Pictures,
    [property: JsonPropertyName("fadeColor")] string FadeColor,
    [property: JsonPropertyName("fadeAlpha")] float FadeAlpha);

internal sealed record SavedSound(
    [property: JsonPropertyName("bgm")] string Bgm,
    [property: JsonPropertyName("ambience")] string Ambience);

internal sealed record SavedMessage(
    [property: JsonPropertyName("current")] string Current,
    [property: JsonPropertyName("active")] List<string> Active);
