/*
 * Applies start-up settings through two hooks, one for the desktop window size and one for
 * config.json. The JSON path parses the text, turns each member into a bool, int, float or string,
 * finds the class through AppTypes and stores the value with StaticMemberWriter. After the whole
 * file is applied, a parameterless static method with an agreed name is called on the classes that
 * declare one, so they can react to their new values. A member that cannot be set is logged and
 * the rest go on, whereas a malformed document ends the run. WhenRead completes either way.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Startup;
using Orbisk;
using Orbisk.Utils;

namespace Kivo;

/// <summary>
/// Start-up configuration: the window size from the command line, and config.json, whose members name classes
/// of the app and give values for their static members. Configured values arrive some frames after start.
/// </summary>
public static class Config
{
    /// <summary>
    /// A class takes part by declaring a public static method of this name without parameters. It
    /// runs once the whole file is applied, and not when reading stopped early.
    /// </summary>
    public const string ProcessAfterConfigReadName = "ProcessAfterConfigRead";

    public static string msConfigFilename = "config.json";

    /// <summary>Start-up hook: a desktop player takes its window size from "/screenW" and "/screenH".</summary>
    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void InitResolution()
    {
        if (EngineHost.HasCurrent && EngineHost.Current.Platform.IsDesktopPlayer())
            ApplyWindowSize(EngineHost.Current);
        iOSKeyboardPatch.Apply();
    }

    /// <summary>
    /// Continuations run asynchronously so that code waiting on WhenRead does not run inside
    /// TrySetResult, in the middle of ReadConfig.
    /// </summary>
    private static readonly TaskCompletionSource s_read = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Ends once config.json has been read and applied (or found unreadable); what depends on its settings waits for it.</summary>
    public static Task WhenRead => s_read.Task;

    /// <summary>Start-up hook: reads config.json and applies it.</summary>
    [StartupHook(StartupPhase.AfterFirstScene)]
    public static async Task ReadConfig()
    {
        try
        {
            await ReadConfigFile().ConfigureAwait(true);
        }
        finally
        {
            // In the finally block so that waiters are released even when an exception that
            // ReadConfigFile does not catch passes through; otherwise they would wait forever.
            s_read.TrySetResult();
        }
    }

    private static async Task ReadConfigFile()
    {
        Debug.Log("Server API Hash : " + AppInfo.serverApiHash);
        Debug.Log("Reading configs from " + msConfigFilename + ", begin.");
        try
        {
            var text = await JsonUtil.ReadJsonFromDataFolder(msConfigFilename).ConfigureAwait(true);
            Apply(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Debug.LogError("Reading configs from " + msConfigFilename + " stopped: " + e.Message);
            // Leaving here skips the post-process methods, although members applied before the
            // error keep their new values.
            return;
        }

        Debug.Log("Executing post process " + ProcessAfterConfigReadName + ".");
        CallStaticMethods(ProcessAfterConfigReadName);
        Debug.Log("Reading configs from " + msConfigFilename + ", end.");
    }

    /// <summary>
    /// Applies a configuration text, class by class and member by member in document order. A text that is not an
    /// object, or a class whose value is not an object, stops it there; what was applied before stays.
    /// </summary>
    internal static void Apply(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("The configuration is not a JSON object.");
        // A name that occurs twice is visited twice, so the later value wins.
        foreach (var type in document.RootElement.EnumerateObject())
        {
            // With {"A":{"x":1},"B":3}, A.x is already set when B raises this; ReadConfigFile logs
            // it.
            if (type.Value.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"The configuration of {type.Name} is not a JSON object.");
            foreach (var member in type.Value.EnumerateObject())
                ApplyMember(type.Name, member.Name, member.Value);
        }
    }

    /// <summary>
    /// The overloads differ in the type they box, which StaticMemberWriter matches against the
    /// member's type. The text is only for the log.
    /// </summary>
    public static void Set(string className, string varName, bool value) =>
        SetValue(className, varName, value, value ? "True" : "False");

    public static void Set(string className, string varName, int value) =>
        SetValue(className, varName, value, value.ToString(CultureInfo.InvariantCulture));

    public static void Set(string className, string varName, float value) =>
        SetValue(className, varName, value, value.ToString(CultureInfo.InvariantCulture));

    public static void Set(string className, string varName, string value) =>
        SetValue(className, varName, value, value);

    /// <summary>Calls every public static method of that name, without arguments, on every class of the app.</summary>
    public static void CallStaticMethods(string methodName)
    {
        foreach (var type in AppTypes.All)
        {
            // A method of an open generic class cannot be invoked, so such classes are passed
            // over.
            if (type.ContainsGenericParameters)
                continue;
            // Asking for the empty parameter list keeps overloads with parameters from matching or
            // making the lookup ambiguous. Inherited static methods are not found, so a base
            // class's method does not run again for each derived class.
            var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (method is null)
                continue;
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw; the inner exception is the useful one.
                // Catching it inside the loop lets the remaining classes still be called.
                Debug.LogException(e.InnerException ?? e);
            }
        }
    }

    private static void ApplyMember(string className, string varName, JsonElement value)
    {
        // Null, arrays and nested objects match no case, so the member keeps its value.
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                Set(className, varName, value.GetString()!);
                break;
            case JsonValueKind.True:
            case JsonValueKind.False:
                Set(className, varName, value.GetBoolean());
                break;
            // This guarded case must come before the general one, which would otherwise read 3 as
            // a float that no int member accepts.
            case JsonValueKind.Number when IsWholeNumber(value):
                // 3000000000 is whole but exceeds the int range, so it is reported instead of
                // being passed on as a float.
                if (value.TryGetInt32(out var whole))
                    Set(className, varName, whole);
                else
                    Debug.LogError($"Set by config : {className}.{varName} = {value.GetRawText()} does not fit a 32-bit integer; the member keeps its value.");
                break;
            case JsonValueKind.Number:
                // The finite check is needed because a number such as 1e400 can be read as
                // infinity without the conversion failing.
                if (value.TryGetSingle(out var fraction) && float.IsFinite(fraction))
                    Set(className, varName, fraction);
                else
                    Debug.LogError($"Set by config : {className}.{varName} = {value.GetRawText()} does not fit a 32-bit float; the member keeps its value.");
                break;
        }
    }

    /// <summary>
    /// Goes by spelling, not by value: 5 is whole, while 5.0 and 5e0 are fractional and so cannot
    /// be stored in an int member.
    /// </summary>
    private static bool IsWholeNumber(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.IndexOfAny(['.', 'e', 'E']) < 0;
    }

    /// <summary>
    /// Logs the attempt before trying it, so the line appears for failures too. Failures of lookup,
    /// conversion or the member's own setter are logged here and do not reach Apply, which goes on
    /// with the next member.
    /// </summary>
    private static void SetValue(string className, string varName, object value, string valueText)
    {
        Debug.Log($"Set by config : {className}.{varName} = {valueText}");
        try
        {
            var type = AppTypes.Find(className);
            if (type is null)
            {
                Debug.LogWarning("Class " + className + " not exist.");
                return;
            }

            StaticMemberWriter.Write(type, varName, value);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FieldAccessException
                                      or MemberAccessException or TargetInvocationException or TypeInitializationException
                                      or NotSupportedException or InvalidCastException or OverflowException)
        {
            Debug.LogError(e.ToString());
        }
    }

    private static void ApplyWindowSize(EngineHost host)
    {
        try
        {
            var args = AppInfo.ParseCommandlineArgs(host.CommandLine);
            // The default of -1 marks a missing argument. Both sizes must be positive, so
            // "/screenW=1280" alone changes nothing.
            var width = ParseSize(AppInfo.GetCommandlineArgValue(args, "/screenW", "-1"));
            var height = ParseSize(AppInfo.GetCommandlineArgValue(args, "/screenH", "-1"));
            if (width > 0 && height > 0)
                host.Backend.SetWindowSize(width, height);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            // Reached for a repeated argument, an empty or non-numeric size, or one beyond the int
            // range; start-up then goes on with the window as it is.
            Debug.LogWarning("The window size of the command line is not applied: " + e.Message);
        }
    }

    private static int ParseSize(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
