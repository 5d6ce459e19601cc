/*
 * Checks how configuration JSON is written into static members by class and member name, and how
 * ReadConfig loads that JSON from the data folder. Most tests build a small JSON text aimed at
 * ConfigTarget, pass it to Config.Apply, then compare the member and the captured log.
 * ConfigTarget is shared static state, so it is reset before each test case. The log texts and
 * their order are part of what is checked, so changing a message in Config breaks tests here.
 */
using System.Text.Json;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;

namespace Kivo.Client.Tests.Foundation;

public static class ConfigTarget
{
    public static int IntField;
    public static float FloatField;
    public static double DoubleField;
    public static string StringField = "";
    public static bool BoolField;
    public static eServerEnv EnumField;
    public static readonly int ReadOnlyField = 1;
    /// <summary>
    /// Private on purpose: configuration must reach it by name, and the tests read it back through
    /// Hidden.
    /// </summary>
    private static int sHidden;

    public static long LongProperty { get; private set; }

    public static int NoSetter => 1;

    public static int Hidden => sHidden;

    public static void Reset()
    {
        IntField = 0;
        FloatField = 0;
        DoubleField = 0;
        StringField = "";
        BoolField = false;
        EnumField = eServerEnv.Dev;
        LongProperty = 0;
        sHidden = 0;
    }

    /// <summary>
    /// An unlisted name gives null, which lets the "Missing" row compare null before with null
    /// after. A new member needs an arm here before a row can use it.
    /// </summary>
    public static object? Read(string member) => member switch
    {
        "IntField" => IntField,
        "FloatField" => FloatField,
        "DoubleField" => DoubleField,
        "StringField" => StringField,
        "BoolField" => BoolField,
        "EnumField" => EnumField,
        "ReadOnlyField" => ReadOnlyField,
        "LongProperty" => LongProperty,
        "NoSetter" => NoSetter,
        "sHidden" => Hidden,
        _ => null,
    };
}

/// <summary>Sets its own value when first used; a configured value must survive that.</summary>
public static class LateInitialised
{
    public static int Value;

    /// <summary>
    /// An explicit static constructor runs at the first access to a static member, not earlier. If
    /// it ran after a configured value was stored, it would overwrite that value with 5.
    /// </summary>
    static LateInitialised() => Value = 5;
}

public sealed class ConfigTests : ClientState
{
    /// <summary>
    /// The assembly name is included because the class lives in the test assembly, where a lookup
    /// by plain type name from another assembly would not find it.
    /// </summary>
    private static readonly string Target = typeof(ConfigTarget).AssemblyQualifiedName!;

    /// <summary>
    /// xUnit creates a new instance for each test case, so this clears values that an earlier case
    /// left in the static members.
    /// </summary>
    public ConfigTests() => ConfigTarget.Reset();

    /// <summary>
    /// Whole numbers are accepted for a float, and an enum takes its exact name or its number, so 4
    /// gives Loop. LongProperty has a private setter and sHidden is a private field.
    /// </summary>
    public static TheoryData<string, string, object> Applied => new()
    {
        { "IntField", "5", 5 },
        { "IntField", "-12", -12 },
        { "FloatField", "1.5", 1.5f },
        { "FloatField", "2", 2f },
        { "FloatField", "2e1", 20f },
        { "DoubleField", "0.25", 0.25 },
        { "StringField", "\"text\"", "text" },
        { "BoolField", "true", true },
        { "EnumField", "\"Prod\"", eServerEnv.Prod },
        { "EnumField", "4", eServerEnv.Loop },
        { "LongProperty", "7", 7L },
        { "sHidden", "3", 3 },
    };

    [Theory]
    [MemberData(nameof(Applied))]
    public void Values_of_each_kind_reach_fields_and_properties_public_or_not(string member, string json, object expected)
    {
        using var log = new LogCapture();
        // Doubled braces are literal ones in an interpolated string, so the first row produces a
        // class object holding {"IntField":5}.
        Config.Apply($"{{\"{Target}\":{{\"{member}\":{json}}}}}");
        Assert.Equal(expected, ConfigTarget.Read(member));
        Assert.Empty(log.At(LogLevel.Error));
    }

    /// <summary>
    /// Conversion is strict: 1.0 is refused for an int although it is whole, 3000000000 exceeds the
    /// int maximum of 2147483647, and enum names must match in case. The last three rows fail
    /// because of the member, not the value.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "IntField", "1.0" },
        { "IntField", "\"5\"" },
        { "IntField", "true" },
        { "IntField", "3000000000" },
        { "StringField", "1" },
        { "EnumField", "\"prod\"" },
        { "EnumField", "\"Production\"" },
        { "ReadOnlyField", "3" },
        { "NoSetter", "3" },
        { "Missing", "3" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_the_member_cannot_take_is_logged_as_an_error_and_the_member_keeps_its_value(string member, string json)
    {
        using var log = new LogCapture();
        // Taken before Apply because the starting values differ: 1 for ReadOnlyField and NoSetter,
        // null for Missing, and the reset value for the others.
        var before = ConfigTarget.Read(member);
        // A valid IntField follows the refused member, so finding 9 afterwards shows that a
        // refusal ends that member and not the whole read. For the IntField rows the JSON names
        // the member twice, and the single error is what tells.
        Config.Apply($"{{\"{Target}\":{{\"{member}\":{json},\"IntField\":9}}}}");
        Assert.Equal(before, member == "IntField" ? 0 : ConfigTarget.Read(member));
        Assert.Single(log.At(LogLevel.Error));
        if (member != "IntField")
            Assert.Equal(9, ConfigTarget.IntField);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[1]")]
    public void Values_of_other_kinds_are_skipped_without_a_message(string json)
    {
        using var log = new LogCapture();
        Config.Apply($"{{\"{Target}\":{{\"IntField\":{json},\"BoolField\":true}}}}");
        Assert.Equal(0, ConfigTarget.IntField);
        Assert.True(ConfigTarget.BoolField);
        // Comparing the whole list proves that the skipped member leaves no set line either.
        Assert.Equal([$"Set by config : {Target}.BoolField = True"], log.Messages);
    }

    [Fact]
    public void An_unknown_class_is_reported_after_its_set_line_and_the_read_goes_on()
    {
        using var log = new LogCapture();
        Config.Apply($"{{\"Kivo.NoSuchClass\":{{\"x\":1}},\"{Target}\":{{\"IntField\":4}}}}");
        // The set line is logged before the class is looked up, so it appears even for a class
        // that does not exist. It therefore does not prove that a value was stored.
        Assert.Equal(
            ["Set by config : Kivo.NoSuchClass.x = 1", "Class Kivo.NoSuchClass not exist.", $"Set by config : {Target}.IntField = 4"],
            log.Messages);
        Assert.Equal(LogLevel.Warning, log.Recorder.Entries[1].Level);
        Assert.Equal(4, ConfigTarget.IntField);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("\"config\"")]
    public void A_text_that_is_not_an_object_stops_the_read(string json) =>
        Assert.Throws<InvalidDataException>(() => Config.Apply(json));

    /// <summary>
    /// Classes are applied in document order with no rollback. IntField is already 1 when the
    /// number 5 stops the read, and the AppInfo entry after it is not reached.
    /// </summary>
    [Fact]
    public void A_class_value_that_is_not_an_object_stops_the_read_and_earlier_values_stay()
    {
        using var log = new LogCapture();
        Assert.Throws<InvalidDataException>(() =>
            Config.Apply($"{{\"{Target}\":{{\"IntField\":1}},\"Kivo.ServerEnv\":5,\"Kivo.AppInfo\":{{\"changelistNo\":9}}}}"));
        Assert.Equal(1, ConfigTarget.IntField);
        Assert.Equal(0, AppInfo.changelistNo);
    }

    [Fact]
    public void The_configured_environment_replaces_the_built_in_one_without_raising_the_event()
    {
        var raised = 0;
        ServerEnv.Event_OnServerEnvChanged += _ => raised++;
        // Configuration writes the backing field directly and so bypasses SwitchEnv, the call that
        // raises the event. Listeners are not told of a configured environment.
        Config.Apply("{\"Kivo.ServerEnv\":{\"msCurrentEnv\":\"Prod\"}}");
        Assert.Equal(eServerEnv.Prod, ServerEnv.currentEnv);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_production_ad_flag_switches_the_rewarded_ad_unit()
    {
        // Read before the flag is set, so the later comparison shows that the id is worked out
        // from the flag on access.
        var test = AppInfo.adMobRewardUnitId;
        Config.Apply("{\"Kivo.AppInfo\":{\"useAdMobForProduction\":true,\"changelistNo\":1234}}");
        Assert.True(AppInfo.useAdMobForProduction);
        Assert.NotEqual(test, AppInfo.adMobRewardUnitId);
        Assert.Equal(1234, AppInfo.changelistNo);
    }

    [Fact]
    public void A_configured_value_survives_the_class_being_first_used_afterwards()
    {
        // Neither typeof nor nameof runs the static constructor, so Set is the first real use of
        // the class. Touching LateInitialised.Value earlier would defeat the test.
        Config.Set(typeof(LateInitialised).AssemblyQualifiedName!, nameof(LateInitialised.Value), 42);
        Assert.Equal(42, LateInitialised.Value);
    }

    [Fact]
    public void ReadConfig_logs_its_steps_and_applies_the_file_of_the_data_folder()
    {
        var data = Directory.CreateTempSubdirectory("kivo-config-").FullName;
        File.WriteAllText(Path.Combine(data, "config.json"), $"{{\"{Target}\":{{\"StringField\":\"from file\"}}}}");
        using var host = new TestHost(dataPath: data);
        // Capture starts after the host exists, which keeps messages from building the host out of
        // the exact list below.
        using var log = new LogCapture();

        host.Run(Config.ReadConfig());

        Assert.Equal("from file", ConfigTarget.StringField);
        var path = Path.Combine(data, "config.json");
        Assert.Equal(
            [
                "Server API Hash : " + AppInfo.serverApiHash,
                "Reading configs from config.json, begin.",
                "Reading json from " + path + ", begin.",
                "Reading json from " + path + ", end.",
                $"Set by config : {Target}.StringField = from file",
                "Executing post process ProcessAfterConfigRead.",
                "Reading configs from config.json, end.",
            ],
            log.Messages);
    }

    /// <summary>
    /// Null means that no file is written at all; the other row is JSON cut off after a colon. Both
    /// must end in one logged error, not in an exception from Run.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"a\":")]
    public void ReadConfig_stops_with_an_error_when_the_file_is_missing_or_broken(string? contents)
    {
        var data = Directory.CreateTempSubdirectory("kivo-config-").FullName;
        if (contents is not null)
            File.WriteAllText(Path.Combine(data, "config.json"), contents);
        using var host = new TestHost(dataPath: data);
        using var log = new LogCapture();

        host.Run(Config.ReadConfig());

        Assert.Single(log.At(LogLevel.Error));
        Assert.DoesNotContain("Reading configs from config.json, end.", log.Messages);
    }

    [Fact]
    public void The_shipped_configuration_names_the_loop_environment()
    {
        // Reads the real config.json from the content folder, so editing the shipped environment
        // makes this fail.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestHost.ContentPath, "config.json")));
        Assert.Equal("Loop", doc.RootElement.GetProperty("Kivo.ServerEnv").GetProperty("msCurrentEnv").GetString());
    }
}
