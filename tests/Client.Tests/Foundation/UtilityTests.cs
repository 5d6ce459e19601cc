/*
 * Pins down the small helpers shared across the client: random hex text, character labels, a
 * rolling time mean, enum parsing, UTF-8 conversion, lookups by name, log forwarding and free disc
 * space. The tests call the helpers directly, with no hub or server. Most inputs sit on a
 * boundary, such as one past the last index or a name in the wrong case, so the expected values
 * double as the contract callers rely on. The logging test captures entries and reads them back in
 * call order.
 */
using Kivo.Engine.Logging;
using Kivo.Client.Tests.Support;
using Orbisk.Utils;

namespace Kivo.Client.Tests.Foundation;

public sealed class UtilityTests
{
    /// <summary>
    /// The length is a request capped at 12: 20 yields 12 characters, while 8 yields 8. Zero gives
    /// empty text, which the pattern accepts because of its star.
    /// </summary>
    [Theory]
    [InlineData(20, 12)]
    [InlineData(12, 12)]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    public void RandomString_is_lower_case_hex_of_at_most_twelve_characters(int length, int expected)
    {
        var text = StringUtil.RandomString(length);
        Assert.Equal(expected, text.Length);
        Assert.Matches("^[0-9a-f]*$", text);
    }

    [Fact]
    public void RandomString_refuses_a_negative_length() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StringUtil.RandomString(-1));

    /// <summary>
    /// The index is the label's position counted from MC_A at 0. Matching is case-sensitive, and an
    /// unknown or empty label gives -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("MC_A", 0)]
    [InlineData("MC_C", 2)]
    [InlineData("MC_D", 3)]
    [InlineData("mc_c", -1)]
    [InlineData("", -1)]
    public void Character_index_by_label(string label, int index) =>
        Assert.Equal(index, IngameUtil.GetCharacterIndexByLabel(label));

    /// <summary>
    /// The reverse lookup answers an index outside 0 to 3 with empty text, so callers must test for
    /// that and not expect an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "MC_A")]
    [InlineData(3, "MC_D")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void Character_label_by_index(int index, string label) =>
        Assert.Equal(label, IngameUtil.GetCharacterLabelByIndex(index));

    [Fact]
    public void Perf_meter_counts_unfilled_slots_as_zero_and_forgets_the_oldest_period()
    {
        var meter = new DebugPerfMeter(10);
        // The sum 21 is spread over all ten slots, not the three filled ones: 2.1, read as 2.
        // Dividing by the records made so far would give 7.
        foreach (var ms in new long[] { 5, 7, 9 })
            meter.Record(ms);
        Assert.Equal(2, meter.meanTime);

        // Ten more records fill every slot, so 5, 7 and 9 are gone and the mean is exactly 200 /
        // 10.
        for (var i = 0; i < 10; i++)
            meter.Record(20);
        Assert.Equal(20, meter.meanTime);

        meter.ResetCounter();
        Assert.Equal(0, meter.meanTime);
    }

    [Fact]
    public void Perf_meter_without_slots_has_mean_zero_and_cannot_record()
    {
        // With zero slots the mean must not divide by the slot count, and a record has nowhere to
        // go, hence the exception.
        var meter = new DebugPerfMeter(0);
        Assert.Equal(0, meter.meanTime);
        Assert.Throws<InvalidOperationException>(() => meter.Record(1));
    }

    /// <summary>
    /// Surrounding spaces are ignored and a number is taken if the enum defines it, as 7 is for
    /// Prod. A refused name leaves Dev in the out value, but a refused number such as 99 still
    /// comes out as itself, so check the result before using the value.
    /// </summary>
    [Theory]
    [InlineData("Prod", true, eServerEnv.Prod)]
    [InlineData(" Prod ", true, eServerEnv.Prod)]
    [InlineData("7", true, eServerEnv.Prod)]
    [InlineData("Production", false, eServerEnv.Dev)]
    [InlineData("prod", false, eServerEnv.Dev)]
    [InlineData("99", false, (eServerEnv)99)]
    [InlineData("", false, eServerEnv.Dev)]
    public void EnumUtil_parses_case_sensitive_names_and_defined_numbers(string text, bool ok, eServerEnv parsed)
    {
        Assert.Equal(ok, EnumUtil.TryParse<eServerEnv>(text, out var value));
        Assert.Equal(parsed, value);
    }

    [Fact]
    public void Bytes_and_text_round_trip_as_utf8_without_byte_order_mark()
    {
        var bytes = StringUtil.StringToByteArray("Kivo ✓");
        // 0xEF is the first byte of the UTF-8 byte order mark; without the mark the array starts
        // with the letter K.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("Kivo ✓", StringUtil.ByteArrayToString(bytes));
        Assert.Equal("{}", StringUtil.ByteArrayToString([0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']));
    }

    /// <summary>
    /// Only whole segments count: Kivo.Mast is a prefix of an existing namespace and still does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("Kivo", true)]
    [InlineData("Kivo.Master", true)]
    [InlineData("Orbisk.Utils", true)]
    [InlineData("Kivo.Mast", false)]
    [InlineData("Nowhere", false)]
    public void Namespaces_of_the_app(string name, bool exists) => Assert.Equal(exists, TypeUtil.NamespaceExists(name));

    /// <summary>
    /// The name needs its namespace, so ServerEnv alone is not found.
    /// </summary>
    [Theory]
    [InlineData("Kivo.ServerEnv", true)]
    [InlineData("Orbisk.Utils.JsonUtil", true)]
    [InlineData("ServerEnv", false)]
    [InlineData("Kivo.NoSuchClass", false)]
    public void Classes_of_the_app(string name, bool exists) => Assert.Equal(exists, TypeUtil.TypeExists(name));

    [Fact]
    public void Debug_forwards_each_level_to_the_engine_log()
    {
        using var log = new LogCapture();
        Orbisk.Debug.Log(42);
        Orbisk.Debug.LogWarning("careful");
        Orbisk.Debug.LogError("broken");
        Orbisk.Debug.LogException(new InvalidOperationException("thrown"));
        Orbisk.Debug.LogFormat("{0}-{1}", "a", 1);

        // Only the first three entries are compared whole; the exception's message is checked for
        // containing the thrown text, so it may hold more than that.
        Assert.Equal(
            [(LogLevel.Info, "42"), (LogLevel.Warning, "careful"), (LogLevel.Error, "broken")],
            log.Recorder.Entries.Take(3));
        Assert.Contains("thrown", log.Recorder.Entries[3].Message);
        Assert.Equal(LogLevel.Exception, log.Recorder.Entries[3].Level);
        Assert.Equal("a-1", log.Recorder.Entries[4].Message);
    }

    /// <summary>
    /// The lower bound of 1 means the machine running the tests needs at least one mebibyte free.
    /// </summary>
    [Fact]
    public void Free_disc_space_is_a_positive_count_of_mebibytes() =>
        Assert.InRange(SystemInfoUtil.GetFreeDiscSpaceMB(), 1, long.MaxValue);
}
