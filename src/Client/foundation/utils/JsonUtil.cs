using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;

namespace Orbisk.Utils;

/// <summary>JSON conversion in the app's conventions (<see cref="JsonConventions"/>) and reading of JSON files shipped with the app.</summary>
public static class JsonUtil
{
    public static string Serialize<T>(T obj) => JsonSerializer.Serialize(obj, JsonConventions.Options);

    public static string ToJsonString<T>(this T self) => Serialize(self);

    public static byte[] ToJsonBytes<T>(this T self) => Encoding.UTF8.GetBytes(Serialize(self));

    public static T Deserialize<T>(string jsonText) =>
        JsonSerializer.Deserialize<T>(jsonText, JsonConventions.Options)
        ?? throw new JsonException($"The JSON text is null where a {typeof(T).Name} was expected.");

    public static T DeserializeFromByte<T>(byte[] jsonByte) => Deserialize<T>(StringUtil.ByteArrayToString(jsonByte));

    /// <summary>
    /// The text of a file in the app's read-only data folder. The file is read off the main thread; the
    /// awaitable resumes on the caller's context and fails with the read's error (nothing is logged then).
    /// </summary>
    public static async Task<string> ReadJsonFromDataFolder(string filepath)
    {
        var url = DataFolder().DataFile(filepath);
        Debug.Log("Reading json from " + url + ", begin.");
        var text = await Task.Run(() => File.ReadAllTextAsync(url, Encoding.UTF8)).ConfigureAwait(true);
        Debug.Log("Reading json from " + url + ", end.");
        return text;
    }

    /// <summary><see cref="ReadJsonFromDataFolder"/>, then <see cref="Deserialize{T}"/> (done off the main thread).</summary>
    public static async Task<T> DeserializeJsonFromDataFolder<T>(string filepath)
    {
        var text = await ReadJsonFromDataFolder(filepath).ConfigureAwait(true);
        return await Task.Run(() => Deserialize<T>(text)).ConfigureAwait(true);
    }

    /// <summary>
    /// The second object merged into the first: members replace or are added, objects merge member by member,
    /// arrays are appended, nulls of the second are ignored. Indented result.
    /// </summary>
    public static string MergeJsons(string baseJson, string additionalJson)
    {
        var target = JsonNode.Parse(baseJson) as JsonObject ?? throw new JsonException("The base JSON is not an object.");
        var extra = JsonNode.Parse(additionalJson) as JsonObject ?? throw new JsonException("The additional JSON is not an object.");
        Merge(target, extra);
        return target.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static void Merge(JsonObject target, JsonObject extra)
    {
        foreach (var (name, value) in extra.ToArray())
        {
            if (value is null)
                continue;
            var current = target[name];
            if (current is JsonObject a && value is JsonObject b)
                Merge(a, b);
            else if (current is JsonArray list && value is JsonArray more)
                foreach (var item in more.ToArray())
                    list.Add(item?.DeepClone());
            else
                target[name] = value.DeepClone();
        }
    }

    private static AppFolders DataFolder() =>
        EngineHost.HasCurrent ? EngineHost.Current.Folders : AppFolders.ForUser();
}
