/*
 * Checks ScenarioParams on its own, with no engine host: type conversion on write, refusal of
 * undeclared and constant keys, and the hooks around Custom variables. Make gives each test a
 * fresh store with the same declarations. A write hook runs before the store is changed and may
 * take the write over; a read hook may answer in place of the store. Passing skipCustomHooks goes
 * straight to the stored value.
 */
using Kivo.Scenario.Variables;

namespace Kivo.Scenario.Tests;

public class ParamsTests
{
    private static ScenarioParams Make()
    {
        var p = new ScenarioParams();
        p.Declare("count", ScenarioValueType.Int, ScenarioFileType.Default, 1);
        p.Declare("speed", ScenarioValueType.Float, ScenarioFileType.Default);
        p.Declare("seen", ScenarioValueType.Bool, ScenarioFileType.Default);
        p.Declare("TITLE", ScenarioValueType.String, ScenarioFileType.Const, "Lantern");
        p.Declare("REP_Pick", ScenarioValueType.String, ScenarioFileType.Custom);
        p.Declare("REP_Pick[1]", ScenarioValueType.String, ScenarioFileType.Custom);
        return p;
    }

    /// <summary>
    /// Columns are key, value written, whether it is accepted, and what is stored afterwards.
    /// Numbers convert to the declared type (2.9 is cut to 2, 3 becomes 3f, 42 becomes "42"), but 1
    /// is not taken as a Bool. A refused write leaves the old value, such as count's default of 1.
    /// </summary>
    public static TheoryData<string, object?, bool, object> Writes => new()
    {
        { "count", 5, true, 5 },
        { "count", "12", true, 12 },
        { "count", 2.9f, true, 2 },
        { "count", "many", false, 1 },
        { "count", null, false, 1 },
        { "speed", 3, true, 3f },
        { "seen", true, true, true },
        { "seen", 1, false, false },
        { "REP_Pick", 42, true, "42" },
        { "TITLE", "Other", false, "Lantern" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_keeps_the_declared_type_or_is_refused(string key, object? value, bool accepted, object stored)
    {
        var p = Make();
        Assert.Equal(accepted, p.TrySetValue(key, value));
        Assert.True(p.TryGetValue(key, out var v));
        Assert.Equal(stored, v);
    }

    [Fact]
    public void Undeclared_keys_are_neither_written_nor_read()
    {
        var p = Make();
        Assert.False(p.TrySetValue("nobody", 1));
        Assert.False(p.TryGetValue("nobody", out _));
        Assert.False(p.IsDeclared("nobody"));
        Assert.Throws<ArgumentException>(() => p.Declare("count", ScenarioValueType.Int, ScenarioFileType.Default));
    }

    [Fact]
    public void Custom_variables_go_through_the_hooks_unless_skipped()
    {
        var p = Make();
        var writes = new List<(string, object)>();
        p.AddCustomWriteHook((key, value, variable) =>
        {
            writes.Add((key, value));
            Assert.Equal(ScenarioValueType.String, variable.Type);
            // Copies the value to the indexed key. That key is Custom too, so without the skip
            // this write would call the hook again and add a second entry to writes.
            p.TrySetValue(key + "[1]", value, skipCustomHooks: true);
            // False means the write was not taken, so the store goes on to save the value under
            // REP_Pick as well.
            return false;
        });
        p.AddCustomReadHook((string key, out object? value, ScenarioVariable _) =>
        {
            // Sends reads of REP_Pick to the indexed key. For other keys, false lets the store
            // answer.
            if (key == "REP_Pick")
                return p.TryGetValue("REP_Pick[1]", out value!, skipCustomHooks: true);
            value = null;
            return false;
        });

        Assert.True(p.TrySetValue("REP_Pick", 7));
        // The hook sees "7" and not 7, so conversion to the declared type comes before the hooks.
        Assert.Equal([("REP_Pick", (object)"7")], writes);
        Assert.True(p.TryGetValue("REP_Pick[1]", out var indexed, skipCustomHooks: true) && (string)indexed == "7");

        // The two keys now differ: a plain read is redirected and gives "*Right", while a read
        // that skips the hooks still finds "7".
        p.TrySetValue("REP_Pick[1]", "*Right", skipCustomHooks: true);
        Assert.True(p.TryGetValue("REP_Pick", out var read) && (string)read == "*Right");
        Assert.True(p.TryGetValue("REP_Pick", out var own, skipCustomHooks: true) && (string)own == "7");

        Assert.True(p.TrySetValue("count", 3));
        Assert.Single(writes);
    }

    [Fact]
    public void A_hook_that_takes_a_write_leaves_the_store_alone_and_a_read_hook_can_find_nothing()
    {
        var p = Make();
        p.AddCustomWriteHook((_, _, _) => true);
        p.AddCustomReadHook((string _, out object? value, ScenarioVariable _) =>
        {
            // Null together with true means that the hook has answered and there is no value, so
            // TryGetValue returns false without falling back to the store.
            value = null;
            return true;
        });

        Assert.True(p.TrySetValue("REP_Pick", "x"));
        Assert.False(p.TryGetValue("REP_Pick", out _));
        Assert.True(p.TryGetValue("REP_Pick", out var stored, skipCustomHooks: true));
        Assert.Equal("", stored);
    }
}
