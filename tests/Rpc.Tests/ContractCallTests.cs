/*
 * Checks how ContractMethods turns a contract's reflected method into delegates. Invoker builds
 * the one that calls the implementation with packed arguments, and Packer the one that turns an
 * array of boxed arguments into that packed form. Both must agree on the form: Nil for no
 * argument, the bare value for one, and an ArgumentTuple for several. IShapes supplies the
 * signatures, and Shapes echoes its arguments so that a swapped position shows in the text.
 */
using Kivo.Rpc.Server.Contracts;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Tests;

public sealed class ContractCallTests
{
    public interface IShapes
    {
        Task<string> None();

        Task<string> One(int a);

        Task<string> Three(int a, string b, long c);

        Task<string> Nine(int a, int b, int c, int d, int e, int f, int g, int h, string i);
    }

    private sealed class Shapes : IShapes
    {
        public Task<string> None() => Task.FromResult("none");

        public Task<string> One(int a) => Task.FromResult($"one {a}");

        public Task<string> Three(int a, string b, long c) => Task.FromResult($"{a} {b} {c}");

        public Task<string> Nine(int a, int b, int c, int d, int e, int f, int g, int h, string i) =>
            Task.FromResult($"{a}{b}{c}{d}{e}{f}{g}{h}{i}");
    }

    /// <summary>
    /// Looks the method up by name alone, so the names in IShapes must stay unique: GetMethod
    /// throws on an overloaded name.
    /// </summary>
    private static System.Reflection.MethodInfo Op(string name) => typeof(IShapes).GetMethod(name)!;

    [Fact]
    public async Task Each_shape_of_arguments_reaches_the_implementation_in_parameter_order()
    {
        var impl = new Shapes();
        Assert.Equal("none", await ContractMethods.Invoker<Shapes, Nil, Task<string>>(Op("None"))(impl, Nil.Default));
        Assert.Equal("one 7", await ContractMethods.Invoker<Shapes, int, Task<string>>(Op("One"))(impl, 7));
        Assert.Equal("1 b 3", await ContractMethods.Invoker<Shapes, ArgumentTuple<int, string, long>, Task<string>>(Op("Three"))(impl, new(1, "b", 3)));
        Assert.Equal("12345678i", await ContractMethods.Invoker<Shapes, ArgumentTuple<int, int, int, int, int, int, int, int, string>, Task<string>>(Op("Nine"))(
            impl, new(1, 2, 3, 4, 5, 6, 7, 8, "i")));

        // A hub method whose result is not sent back is called as a plain task.
        var plain = ContractMethods.Invoker<Shapes, int, Task>(Op("One"))(impl, 1);
        // Task<string> derives from Task, so the cast succeeds only if the object handed back is
        // still a Task<string> carrying the result.
        Assert.Equal("one 1", await (Task<string>)plain);
    }

    [Fact]
    public void Boxed_arguments_are_packed_in_parameter_order()
    {
        Assert.Equal(Nil.Default, ContractMethods.Packer<Nil>(Op("None"))([]));
        Assert.Equal(7, ContractMethods.Packer<int>(Op("One"))([7]));
        // The third value is written 3L so that the box holds a long, as the parameter is
        // declared; a boxed int cannot be unboxed as a long.
        Assert.Equal(new ArgumentTuple<int, string, long>(1, "b", 3), ContractMethods.Packer<ArgumentTuple<int, string, long>>(Op("Three"))([1, "b", 3L]));
        Assert.Equal(new ArgumentTuple<int, int, int, int, int, int, int, int, string>(1, 2, 3, 4, 5, 6, 7, 8, "i"),
            ContractMethods.Packer<ArgumentTuple<int, int, int, int, int, int, int, int, string>>(Op("Nine"))([1, 2, 3, 4, 5, 6, 7, 8, "i"]));
    }

    [Fact]
    public void A_call_of_another_shape_than_the_operation_is_refused_by_name_for_every_arity()
    {
        // No delegate is ever run and no Shapes instance exists here: asking for the Invoker must
        // already throw, so a mismatch surfaces when a contract is bound rather than on its first
        // call.
        foreach (var (name, call) in new (string, Action)[]
        {
            ("None", () => ContractMethods.Invoker<Shapes, Nil, UnaryReply<string>>(Op("None"))),
            ("One", () => ContractMethods.Invoker<Shapes, int, UnaryReply<string>>(Op("One"))),
            ("Three", () => ContractMethods.Invoker<Shapes, ArgumentTuple<int, string, long>, UnaryReply<string>>(Op("Three"))),
        })
        {
            var error = Assert.Throws<NotSupportedException>(call);
            // The message uses runtime type names, hence String and not string; passing it as the
            // assertion text shows the actual wording on failure.
            Assert.True(error.Message == $"IShapes.{name} returns Task<String>, not UnaryReply<String>.", error.Message);
        }
    }
}
